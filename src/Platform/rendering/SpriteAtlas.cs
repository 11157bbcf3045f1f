namespace HexCrowd.Platform;

/// <summary>One texture and the named sprites cut from it (made by <see cref="SpriteAtlasBuilder"/>).</summary>
public sealed class SpriteAtlas(Texture2D texture, IReadOnlyDictionary<string, Sprite> sprites)
{
    public Texture2D Texture { get; } = texture;

    public IReadOnlyDictionary<string, Sprite> Sprites { get; } = sprites;

    public Sprite this[string name] => Sprites.TryGetValue(name, out var s)
        ? s
        : throw new KeyNotFoundException($"atlas '{Texture.Name}' has no sprite '{name}'");
}
