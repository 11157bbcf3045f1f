namespace HexCrowd.Platform;

/// <summary>The state of the global generator, copyable so a caller can put it back later.</summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W);

/// <summary>
/// The current world's random generator (xorshift128; each <see cref="WorldContext"/> has its own).
/// Its whole state can be read and restored, which the game's seeded generators use to borrow it
/// without disturbing its sequence.
/// </summary>
public static class Rand
{
    static Words S => WorldContext.Current.RandState;

    public static RandomState State
    {
        get
        {
            var s = S;
            return new(s.X, s.Y, s.Z, s.W);
        }

        set
        {
            var s = S;
            (s.X, s.Y, s.Z, s.W) = (value.X, value.Y, value.Z, value.W);
            if ((s.X | s.Y | s.Z | s.W) == 0)
            {
                s.W = 1; // the all-zero state would only ever yield zeros
            }
        }
    }

    public static void InitState(int seed) => InitState(S, seed);

    internal static void InitState(Words s, int seed)
    {
        // Spread the seed over the four words the usual way (Mersenne-style multiplier).
        s.X = (uint)seed;
        s.Y = s.X * 1812433253u + 1u;
        s.Z = s.Y * 1812433253u + 1u;
        s.W = s.Z * 1812433253u + 1u;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public static uint NextUInt()
    {
        var s = S;
        uint t = s.X ^ (s.X << 11);
        s.X = s.Y;
        s.Y = s.Z;
        s.Z = s.W;
        s.W = s.W ^ (s.W >> 19) ^ t ^ (t >> 8);
        return s.W;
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

    /// <summary>One world's generator words.</summary>
    internal sealed class Words
    {
        internal uint X, Y, Z, W;
    }
}
