namespace HexCrowd.Platform;

/// <summary>
/// The collision layers (<see cref="SceneObject.Layer"/>, 0..31) and the one matrix that says
/// which layers meet. Solid contacts, trigger overlaps and queries with a layer mask all obey it.
/// The engine gives the layers no meaning: by default every layer meets every other, and a game
/// names the layers it uses (<see cref="Register"/>) and sets the matrix through
/// <see cref="Physics.IgnoreLayerCollision"/> when it starts.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    public const int Count = 32;

    static readonly uint[] s_masks = new uint[Count];
    static readonly string?[] s_names = new string?[Count];

    static PhysicsLayers() => ResetToDefaults();

    /// <summary>The layers that <paramref name="layer"/> collides with, as bits.</summary>
    public static uint CollisionMask(int layer) => s_masks[layer & 31];

    public static bool Collide(int a, int b) => (s_masks[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// Names a layer for logs and debug views. Registering the same name again is harmless (a game
    /// sets its layers up wherever a world of it starts); a second name for a taken layer throws,
    /// since two parts of a game would then be sharing one layer by mistake.
    /// </summary>
    public static void Register(int layer, string name)
    {
        Check(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var had = s_names[layer];
        if (had is not null && had != name)
        {
            throw new InvalidOperationException($"Collision layer {layer} is already '{had}'; it cannot also be '{name}'.");
        }

        s_names[layer] = name;
    }

    /// <summary>The registered name of a layer, or its number when it has none.</summary>
    public static string NameOf(int layer)
    {
        Check(layer);
        return s_names[layer] ?? layer.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void SetIgnore(int a, int b, bool ignore)
    {
        Check(a);
        Check(b);
        if (ignore)
        {
            s_masks[a] &= ~(1u << b);
            s_masks[b] &= ~(1u << a);
        }
        else
        {
            s_masks[a] |= 1u << b;
            s_masks[b] |= 1u << a;
        }
    }

    /// <summary>Every layer meets every other and none has a name.</summary>
    public static void ResetToDefaults()
    {
        Array.Fill(s_masks, uint.MaxValue);
        Array.Clear(s_names);
    }

    static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Collision layers are 0..31.");
        }
    }
}
