namespace HexCrowd.Platform;

/// <summary>The state of the global generator, copyable so a caller can put it back later.</summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W);

/// <summary>
/// The process-wide random generator (xorshift128). Its whole state can be read and restored,
/// which the game's seeded generators use to borrow it without disturbing its sequence.
/// </summary>
public static class Rand
{
    static uint s_x, s_y, s_z, s_w;

    static Rand() => InitState(Environment.TickCount);

    public static RandomState State
    {
        get => new(s_x, s_y, s_z, s_w);
        set
        {
            (s_x, s_y, s_z, s_w) = (value.X, value.Y, value.Z, value.W);
            if ((s_x | s_y | s_z | s_w) == 0)
            {
                s_w = 1; // the all-zero state would only ever yield zeros
            }
        }
    }

    public static void InitState(int seed)
    {
        // Spread the seed over the four words the usual way (Mersenne-style multiplier).
        s_x = (uint)seed;
        s_y = s_x * 1812433253u + 1u;
        s_z = s_y * 1812433253u + 1u;
        s_w = s_z * 1812433253u + 1u;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public static uint NextUInt()
    {
        uint t = s_x ^ (s_x << 11);
        s_x = s_y;
        s_y = s_z;
        s_z = s_w;
        s_w = s_w ^ (s_w >> 19) ^ t ^ (t >> 8);
        return s_w;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max): the upper bound is excluded; an empty range answers min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }
}
