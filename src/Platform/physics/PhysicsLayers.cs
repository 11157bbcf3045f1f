namespace HexCrowd.Platform;

/// <summary>
/// The collision layers (<see cref="SceneObject.Layer"/>, 0..31) and the matrix that says which
/// layers meet (one per <see cref="WorldContext"/>). Solid contacts, trigger overlaps and queries
/// with a layer mask all obey it. The engine gives the layers no meaning: in a new world every
/// layer meets every other, and a game names the layers it uses (<see cref="Register"/>) and sets
/// the matrix through <see cref="Physics.IgnoreLayerCollision"/> in every world it starts.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    public const int Count = 32;

    static uint[] Masks => WorldContext.Current.LayerMasks;

    static string?[] Names => WorldContext.Current.LayerNames;

    /// <summary>The layers that <paramref name="layer"/> collides with, as bits.</summary>
    public static uint CollisionMask(int layer) => Masks[layer & 31];

    public static bool Collide(int a, int b) => Collide(Masks, a, b);

    /// <summary>
    /// Names a layer for logs and debug views. Registering the same name again is harmless (a game
    /// sets its layers up wherever a world of it starts); a second name for a taken layer throws,
    /// since two parts of a game would then be sharing one layer by mistake.
    /// </summary>
    public static void Register(int layer, string name)
    {
        Check(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var names = Names;
        var had = names[layer];
        if (had is not null && had != name)
        {
            throw new InvalidOperationException($"Collision layer {layer} is already '{had}'; it cannot also be '{name}'.");
        }

        names[layer] = name;
    }

    /// <summary>The registered name of a layer, or its number when it has none.</summary>
    public static string NameOf(int layer)
    {
        Check(layer);
        return Names[layer] ?? layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Whether two layers meet in the given world's matrix (read on physics worker
    /// threads, which have no world of their own).</summary>
    internal static bool Collide(uint[] masks, int a, int b) => (masks[a & 31] & (1u << (b & 31))) != 0;

    internal static void SetIgnore(int a, int b, bool ignore) => SetIgnore(Masks, a, b, ignore);

    static void SetIgnore(uint[] masks, int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            masks[a] &= ~(1u << b);
            masks[b] &= ~(1u << a);
        }
        else
        {
            masks[a] |= 1u << b;
            masks[b] |= 1u << a;
        }
    }

    /// <summary>Every layer meets every other and none has a name.</summary>
    public static void ResetToDefaults()
    {
        ResetToDefaults(Masks);
        Array.Clear(Names);
    }

    internal static void ResetToDefaults(uint[] masks) => Array.Fill(masks, uint.MaxValue);

    static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Collision layers are 0..31.");
        }
    }
}
