namespace HexCrowd.Platform;

/// <summary>
/// The game's sprites by name. Art is made by code: generators are registered under names and
/// run on first use, and the names of <see cref="GameArt"/> come from its atlas; <see cref="Get"/> answers
/// the same sprite every time. Everything is CPU data, so headless runs get sized sprites too.
/// </summary>
public static class SpriteLibrary
{
    static readonly Dictionary<string, Sprite> s_sprites = [];
    static readonly Dictionary<string, Func<Sprite>> s_generators = [];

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

    public static bool Contains(string name) => s_sprites.ContainsKey(name) || s_generators.ContainsKey(name) || GameArt.Provides(name);

    public static Sprite Get(string name) =>
        TryGet(name, out var s) ? s : throw new KeyNotFoundException(
            $"no sprite named '{name}': register a generator with SpriteLibrary.Register or use one of GameArt's names");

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

        if (GameArt.Provides(name))
        {
            sprite = GameArt.Atlas[name];
            s_sprites[name] = sprite;
            return true;
        }

        sprite = null!;
        return false;
    }
}
