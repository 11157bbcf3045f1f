namespace HexCrowd.Game;

public static partial class Util
{
    // The platform's tolerance for "equal floats": relative 1e-6, absolute 8 × the smallest float.
    const float AbsoluteTolerance = 8f * float.Epsilon;

    /// <summary>min ≤ val ≤ max, both ends included.</summary>
    public static bool IsRange<T>(T val, T min, T max)
        where T : IComparable<T> => min.CompareTo(val) <= 0 && val.CompareTo(max) <= 0;

    /// <summary>min below the range, max above it; when min > max everything not below min gives max.</summary>
    public static T Clamp<T>(T val, T min, T max)
        where T : IComparable<T>
    {
        if (val.CompareTo(min) < 0)
        {
            return min;
        }

        return val.CompareTo(max) <= 0 ? val : max;
    }

    public static int Abs(int val) => val < 0 ? -val : val;

    public static float Abs(float val) => val >= 0f ? val : -val;

    public static double Abs(double val) => val >= 0.0 ? val : -val;

    public static int Sign(int val) => val == 0 ? 0 : val > 0 ? 1 : -1;

    public static float Sign(float val) => Approximately(val, 0f) ? 0f : val > 0f ? 1f : -1f;

    public static double Sign(double val) => Approximately((float)val, 0f) ? 0.0 : val > 0.0 ? 1.0 : -1.0;

    /// <summary>val wrapped into [min, max], both ends included; an empty range answers min.</summary>
    public static int Loop(int val, int min, int max)
    {
        long range = (long)max - min + 1;
        if (range <= 0)
        {
            return min;
        }

        long m = ((long)val - min) % range;
        if (m < 0)
        {
            m += range;
        }

        return (int)(min + m);
    }

    /// <summary>val wrapped into [min, max): max itself wraps to min.</summary>
    public static float Loop(float val, float min, float max) => (float)Loop((double)val, min, max);

    public static double Loop(double val, double min, double max)
    {
        double diff = max - min;
        if (diff <= 0.0 || Approximately((float)diff, 0f))
        {
            return min;
        }

        if (val < min)
        {
            val += diff * Math.Floor((min - val) / diff);
            if (val < min)
            {
                val += diff;
            }
        }

        if (val >= max)
        {
            val -= diff * Math.Floor((val - max) / diff);
            if (val >= max)
            {
                val -= diff;
            }
        }

        return val;
    }

    /// <summary>Brings both angles into [0, 360) and lifts the smaller by a turn when that makes the
    /// gap between them the shorter arc, so a plain blend of the two turns the short way.</summary>
    public static void NormalizeDeg(ref float a, ref float b)
    {
        a = Loop(a, 0f, 360f);
        b = Loop(b, 0f, 360f);
        if (Math.Abs(b - a) > 180f)
        {
            if (a < b)
            {
                a += 360f;
            }
            else
            {
                b += 360f;
            }
        }
    }

    public static void NormalizeDeg(ref double a, ref double b)
    {
        a = Loop(a, 0.0, 360.0);
        b = Loop(b, 0.0, 360.0);
        if (Math.Abs(b - a) > 180.0)
        {
            if (a < b)
            {
                a += 360.0;
            }
            else
            {
                b += 360.0;
            }
        }
    }

    public static void NormalizeDeg(ref System.Numerics.Vector2 a, ref System.Numerics.Vector2 b)
    {
        NormalizeDeg(ref a.X, ref b.X);
        NormalizeDeg(ref a.Y, ref b.Y);
    }

    public static void NormalizeDeg(ref System.Numerics.Vector3 a, ref System.Numerics.Vector3 b)
    {
        NormalizeDeg(ref a.X, ref b.X);
        NormalizeDeg(ref a.Y, ref b.Y);
        NormalizeDeg(ref a.Z, ref b.Z);
    }

    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), AbsoluteTolerance);
}
