namespace HexCrowd.Platform;

/// <summary>
/// Sprites by name. Art is made by code: generators are registered under names and run on first
/// use, and an atlas registered with its names is built the first time one of them is asked for;
/// <see cref="Get"/> answers the same sprite every time. Everything is CPU data, so headless runs
/// get sized sprites too.
/// </summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, Sprite> s_sprites = [];
    static readonly Dictionary<string, Func<Sprite>> s_generators = [];
    static readonly Dictionary<string, Func<SpriteAtlas>> s_atlases = [];

    /// <summary>Registers (or replaces) how a named sprite is made; a sprite already made is dropped.</summary>
    public static void Register(string name, Func<Sprite> generator)
    {
        s_generators[name] = generator;
        s_sprites.Remove(name);
    }

    /// <summary>Adds finished sprites (an atlas's output) under their names.</summary>
    public static void Add(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites)
        {
            s_sprites[s.Name] = s;
            s_generators.Remove(s.Name);
        }
    }

    /// <summary>
    /// Registers an atlas whose sprites carry <paramref name="names"/>: <paramref name="atlas"/> is
    /// asked for it when one of them is first wanted (it should build once and hand back the same
    /// atlas, as a <see cref="Lazy{T}"/> does). Safe to repeat.
    /// </summary>
    public static void RegisterAtlas(IEnumerable<string> names, Func<SpriteAtlas> atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        foreach (var name in names)
        {
            s_atlases[name] = atlas;
        }
    }

    public static bool Contains(string name) => s_sprites.ContainsKey(name) || s_generators.ContainsKey(name) || s_atlases.ContainsKey(name);

    public static Sprite Get(string name) =>
        TryGet(name, out var s) ? s : throw new KeyNotFoundException(
            $"no sprite named '{name}': register a generator with SpriteLibrary.Register or an atlas with SpriteLibrary.RegisterAtlas");

    public static bool TryGet(string name, out Sprite sprite)
    {
        if (s_sprites.TryGetValue(name, out sprite!))
        {
            return true;
        }

        if (s_generators.TryGetValue(name, out var make))
        {
            sprite = make();
            s_sprites[name] = sprite;
            return true;
        }

        if (s_atlases.TryGetValue(name, out var atlas))
        {
            sprite = atlas()[name];
            s_sprites[name] = sprite;
            return true;
        }

        sprite = null!;
        return false;
    }
}
