namespace HexCrowd.Platform;

/// <summary>
/// The collision layers (<see cref="SceneObject.Layer"/>, 0..31) and the matrix that says which
/// layers meet (one per <see cref="WorldContext"/>). Solid contacts, trigger overlaps and queries with a layer mask all obey it.
/// The defaults are set here; <see cref="Physics.IgnoreLayerCollision"/> changes them.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    /// <summary>Followers, guards and the player's crowd.</summary>
    public const int Character = 8;

    /// <summary>Pieces of broken things: they fall and bounce on the floor but never block characters.</summary>
    public const int Fragment = 9;

    /// <summary>Sensor volumes (gates, pick-ups, vision fans).</summary>
    public const int Trigger = 10;

    /// <summary>Static level geometry: floors and walls.</summary>
    public const int Environment = 11;

    public const int Count = 32;

    static uint[] Masks => WorldContext.Current.LayerMasks;

    /// <summary>The layers that <paramref name="layer"/> collides with, as bits.</summary>
    public static uint CollisionMask(int layer) => Masks[layer & 31];

    public static bool Collide(int a, int b) => Collide(Masks, a, b);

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

    /// <summary>Every layer meets every other, except fragments and characters.</summary>
    public static void ResetToDefaults() => ResetToDefaults(Masks);

    internal static void ResetToDefaults(uint[] masks)
    {
        Array.Fill(masks, uint.MaxValue);
        SetIgnore(masks, Fragment, Character, true);
    }

    static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Collision layers are 0..31.");
        }
    }
}
