namespace HexCrowd.Platform;

/// <summary>
/// Sprites by name. Art is made by code: generators are registered under names and run on first
/// use, and an atlas registered with its names is built the first time one of them is asked for;
/// <see cref="Get"/> answers the same sprite every time. Everything is CPU data, so headless runs
/// get sized sprites too.
/// </summary>
public static class SpriteLibrary
{
    // Shared by the worlds of every thread; the generators and atlases run outside the lock (an
    // atlas may paint on several threads) and the first sprite stored under a name wins.
    static readonly object s_gate = new();
    static readonly Dictionary<string, Sprite> s_sprites = [];
    static readonly Dictionary<string, Func<Sprite>> s_generators = [];
    static readonly Dictionary<string, Func<SpriteAtlas>> s_atlases = [];

    /// <summary>Registers (or replaces) how a named sprite is made; a sprite already made is dropped.</summary>
    public static void Register(string name, Func<Sprite> generator)
    {
        lock (s_gate)
        {
            s_generators[name] = generator;
            s_sprites.Remove(name);
        }
    }

    /// <summary>Adds finished sprites (an atlas's output) under their names.</summary>
    public static void Add(IEnumerable<Sprite> sprites)
    {
        lock (s_gate)
        {
            foreach (var s in sprites)
            {
                s_sprites[s.Name] = s;
                s_generators.Remove(s.Name);
            }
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
        lock (s_gate)
        {
            foreach (var name in names)
            {
                s_atlases[name] = atlas;
            }
        }
    }

    public static bool Contains(string name)
    {
        lock (s_gate)
        {
            return s_sprites.ContainsKey(name) || s_generators.ContainsKey(name) || s_atlases.ContainsKey(name);
        }
    }

    public static Sprite Get(string name) =>
        TryGet(name, out var s) ? s : throw new KeyNotFoundException(
            $"no sprite named '{name}': register a generator with SpriteLibrary.Register or an atlas with SpriteLibrary.RegisterAtlas");

    public static bool TryGet(string name, out Sprite sprite)
    {
        Func<Sprite>? make;
        Func<SpriteAtlas>? atlas;
        lock (s_gate)
        {
            if (s_sprites.TryGetValue(name, out sprite!))
            {
                return true;
            }

            s_generators.TryGetValue(name, out make);
            s_atlases.TryGetValue(name, out atlas);
        }

        if (make is null && atlas is null)
        {
            sprite = null!;
            return false;
        }

        var made = make is not null ? make() : atlas!()[name];
        lock (s_gate)
        {
            if (!s_sprites.TryGetValue(name, out sprite!))
            {
                sprite = made;
                s_sprites[name] = sprite;
            }
        }

        return true;
    }
}
