namespace HexCrowd.Platform;

/// <summary>
/// The collision layers (<see cref="SceneObject.Layer"/>, 0..31) and the one matrix that says
/// which layers meet. Solid contacts, trigger overlaps and queries with a layer mask all obey it.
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

    static readonly uint[] s_masks = new uint[Count];

    static PhysicsLayers() => ResetToDefaults();

    /// <summary>The layers that <paramref name="layer"/> collides with, as bits.</summary>
    public static uint CollisionMask(int layer) => s_masks[layer & 31];

    public static bool Collide(int a, int b) => (s_masks[a & 31] & (1u << (b & 31))) != 0;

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

    /// <summary>Every layer meets every other, except fragments and characters.</summary>
    public static void ResetToDefaults()
    {
        Array.Fill(s_masks, uint.MaxValue);
        SetIgnore(Fragment, Character, true);
    }

    static void Check(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Collision layers are 0..31.");
        }
    }
}
