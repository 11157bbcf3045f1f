/*
 * Blends a value from start to end as time t crosses [ts, te], with linear, ease-out and ease-in
 * forms for numbers, vectors, colours and angles. The linear forms work out the progress
 * themselves; the eased ones go through Curve_sub, which applies the shaped progress from
 * Curve_subCalc. The degree forms first call NormalizeDeg so that the blend takes the shorter arc,
 * then Loop to bring the result back into one turn. Nothing is kept between calls, so the caller
 * passes the current time and both ends each time.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Interpolation between two values over the time span [ts, te]. The scalar forms extrapolate
/// outside the span; the vector and colour forms stay between start and end. A span of zero
/// length answers the start value.
/// </summary>
public static partial class Util
{
    /// <summary>
    /// The cast on t selects the float overload; with t left as an int the call would bind to this
    /// same method and recurse without end.
    /// </summary>
    public static float Hokan(int t, int ts, int te, float vs, float ve) => Hokan((float)t, ts, te, vs, ve);

    /// <summary>
    /// Approximately is relative, about a millionth of the larger time, so a span of 1 starting at
    /// 2000000 counts as zero length and gives vs whatever t is. Otherwise progress is unbounded:
    /// from 0 to 100 over [0, 10], t = 12 gives 120.
    /// </summary>
    public static float Hokan(float t, float ts, float te, float vs, float ve) =>
        Approximately(ts, te) ? vs : (t - ts) * (ve - vs) / (te - ts) + vs;

    /// <summary>
    /// Only the span test narrows the times to float; the blend itself stays in double.
    /// </summary>
    public static double Hokan(double t, double ts, double te, double vs, double ve) =>
        Approximately((float)ts, (float)te) ? vs : (t - ts) * (ve - vs) / (te - ts) + vs;

    /// <summary>
    /// Vector3.Lerp does not limit its amount, so the Clamp is what holds the result at start
    /// before ts and at end after te.
    /// </summary>
    public static Vector3 Hokan(float t, float ts, float te, Vector3 start, Vector3 end) =>
        Approximately(ts, te) ? start : Vector3.Lerp(start, end, Math.Clamp((t - ts) / (te - ts), 0f, 1f));

    public static Vector3 Hokan(double t, double ts, double te, Vector3 start, Vector3 end) =>
        Approximately((float)ts, (float)te) ? start : Vector3.Lerp(start, end, (float)Math.Clamp((t - ts) / (te - ts), 0.0, 1.0));

    public static Color Hokan(float t, float ts, float te, Color start, Color end) =>
        Approximately(ts, te) ? start : Color.LerpUnclamped(start, end, Math.Clamp((t - ts) / (te - ts), 0f, 1f));

    public static Color Hokan(double t, double ts, double te, Color start, Color end) =>
        Approximately((float)ts, (float)te) ? start : Color.LerpUnclamped(start, end, (float)Math.Clamp((t - ts) / (te - ts), 0.0, 1.0));

    /// <summary>Fast start, slow end.</summary>
    public static float CurveSlow(int t, int ts, int te, float vs, float ve) => (float)Curve_sub(t, ts, te, vs, ve, -1);

    /// <summary>
    /// The arguments widen to double, so the shaping runs in Curve_sub's double form and only the
    /// result is narrowed.
    /// </summary>
    public static float CurveSlow(float t, float ts, float te, float vs, float ve) => (float)Curve_sub(t, ts, te, vs, ve, -1);

    public static double CurveSlow(double t, double ts, double te, double vs, double ve) => Curve_sub(t, ts, te, vs, ve, -1);

    public static Vector3 CurveSlow(float t, float ts, float te, Vector3 start, Vector3 end) => Curve_sub(t, ts, te, start, end, -1);

    public static Vector3 CurveSlow(double t, double ts, double te, Vector3 start, Vector3 end) => Curve_sub(t, ts, te, start, end, -1);

    public static Color CurveSlow(float t, float ts, float te, Color start, Color end) => Curve_sub(t, ts, te, start, end, -1);

    public static Color CurveSlow(double t, double ts, double te, Color start, Color end) => Curve_sub(t, ts, te, start, end, -1);

    /// <summary>Slow start, fast end.</summary>
    public static float CurveFast(int t, int ts, int te, float vs, float ve) => (float)Curve_sub(t, ts, te, vs, ve, 1);

    public static float CurveFast(float t, float ts, float te, float vs, float ve) => (float)Curve_sub(t, ts, te, vs, ve, 1);

    public static double CurveFast(double t, double ts, double te, double vs, double ve) => Curve_sub(t, ts, te, vs, ve, 1);

    public static Vector3 CurveFast(float t, float ts, float te, Vector3 start, Vector3 end) => Curve_sub(t, ts, te, start, end, 1);

    public static Vector3 CurveFast(double t, double ts, double te, Vector3 start, Vector3 end) => Curve_sub(t, ts, te, start, end, 1);

    public static Color CurveFast(float t, float ts, float te, Color start, Color end) => Curve_sub(t, ts, te, start, end, 1);

    public static Color CurveFast(double t, double ts, double te, Color start, Color end) => Curve_sub(t, ts, te, start, end, 1);

    /// <summary>Angles in degrees, turning along the shorter arc; the result lies in [0, 360).</summary>
    public static float HokanDeg(float t, float ts, float te, float vs, float ve)
    {
        // Angles 350 and 10 become 350 and 370, so halfway is 360, which Loop turns into 0. The
        // refs change only this method's own copies. A gap of exactly 180 is not lifted, so the
        // blend runs straight between the two numbers.
        NormalizeDeg(ref vs, ref ve);
        return Loop(Hokan(t, ts, te, vs, ve), 0f, 360f);
    }

    public static double HokanDeg(double t, double ts, double te, double vs, double ve)
    {
        NormalizeDeg(ref vs, ref ve);
        return Loop(Hokan(t, ts, te, vs, ve), 0.0, 360.0);
    }

    public static float CurveSlowDeg(float t, float ts, float te, float vs, float ve)
    {
        // For 350 to 10, halfway in time gives 350 + 20 × 0.75 = 365, returned as 5.
        NormalizeDeg(ref vs, ref ve);
        return Loop(CurveSlow(t, ts, te, vs, ve), 0f, 360f);
    }

    public static float CurveFastDeg(float t, float ts, float te, float vs, float ve)
    {
        NormalizeDeg(ref vs, ref ve);
        return Loop(CurveFast(t, ts, te, vs, ve), 0f, 360f);
    }

    /// <summary>
    /// Progress is not clamped here, so outside the span the value follows the parabola: with dir
    /// -1, one full span past te the progress is 0 again and the result is vs.
    /// </summary>
    public static double Curve_sub(double t, double ts, double te, double vs, double ve, int dir) =>
        (ve - vs) * Curve_subCalc(t, ts, te, dir) + vs;

    /// <summary>
    /// The clamp acts on the shaped progress, not on t: with dir 1 and t half a span before ts, u
    /// is -0.5 and the progress is 0.25, not 0.
    /// </summary>
    public static Vector3 Curve_sub(double t, double ts, double te, Vector3 start, Vector3 end, int dir) =>
        Vector3.Lerp(start, end, (float)Math.Clamp(Curve_subCalc(t, ts, te, dir), 0.0, 1.0));

    public static Color Curve_sub(double t, double ts, double te, Color start, Color end, int dir) =>
        Color.LerpUnclamped(start, end, (float)Math.Clamp(Curve_subCalc(t, ts, te, dir), 0.0, 1.0));

    /// <summary>The shaped progress: dir &lt; 0 eases out (1 − (1 − u)²), otherwise eases in (u²).</summary>
    public static double Curve_subCalc(double t, double ts, double te, int dir)
    {
        if (Approximately((float)ts, (float)te))
        {
            // Zero progress makes each Curve_sub form answer its start value, and returning here
            // avoids dividing by an empty span.
            return 0.0;
        }

        double u = (t - ts) / (te - ts);
        // At u = 0.5 this gives 0.75 easing out and 0.25 easing in; both curves pass through 0 at
        // u = 0 and 1 at u = 1.
        return dir < 0 ? 1.0 - (1.0 - u) * (1.0 - u) : u * u;
    }
}
