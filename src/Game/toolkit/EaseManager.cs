/*
 * Maps an EaseType to a function that shapes a tween's progress. The constructor fills a table
 * from type to delegate, Instance builds the object on first access, and TweenBase asks it through
 * EasingByType with progress already clamped to 0..1. EasingByType passes start 0 and distance 1,
 * so the bare ratio comes back and the tween scales it between its own ends. The static functions
 * hold no state, so they can also be called directly with a real start and distance.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Penner's easing equations with time already normalised to 0..1. Every function but
/// <see cref="Linear"/> answers start + end × f(t): the second argument is the distance to travel.
/// Only <see cref="Linear"/> clamps t; tweens clamp before they ask.
/// </summary>
public sealed class EaseManager
{
    const float HalfPi = 1.5707964f;
    const float Pi = 3.1415927f;
    /// <summary>
    /// Each S1 constant is its S plus 1, so a back curve ends at S1 − S = 1. Change the two as a
    /// pair, or the curve misses its target.
    /// </summary>
    const float BackS = 1.70158f;
    const float BackS1 = 2.70158f;
    const float BackInOutS = 2.5949094f;
    const float BackInOutS1 = 3.5949094f;

    // Each world makes its own instance; the table is the instance's, so a second one builds its own.
    static readonly WorldLocal<EaseManager?> s_instance = new();

    static EaseManager? _instance { get => s_instance.Value; set => s_instance.Value = value; }

    readonly Dictionary<EaseType, EaseDelegate> easingFunction = [];

    /// <summary>
    /// A type left out here raises no error: EasingByType answers 1 for it, so its tween sits at
    /// the end value from the first step. Add throws on a key entered twice.
    /// </summary>
    EaseManager()
    {
        easingFunction.Add(EaseType.Linear, Linear);
        easingFunction.Add(EaseType.EaseInQuad, EaseInQuad);
        easingFunction.Add(EaseType.EaseOutQuad, EaseOutQuad);
        easingFunction.Add(EaseType.EaseInOutQuad, EaseInOutQuad);
        easingFunction.Add(EaseType.EaseInCubic, EaseInCubic);
        easingFunction.Add(EaseType.EaseOutCubic, EaseOutCubic);
        easingFunction.Add(EaseType.EaseInOutCubic, EaseInOutCubic);
        easingFunction.Add(EaseType.EaseInQuartic, EaseInQuartic);
        easingFunction.Add(EaseType.EaseOutQuartic, EaseOutQuartic);
        easingFunction.Add(EaseType.EaseInOutQuartic, EaseInOutQuartic);
        easingFunction.Add(EaseType.EaseInQuintic, EaseInQuintic);
        easingFunction.Add(EaseType.EaseOutQuintic, EaseOutQuintic);
        easingFunction.Add(EaseType.EaseInOutQuintic, EaseInOutQuintic);
        easingFunction.Add(EaseType.EaseInSine, EaseInSine);
        easingFunction.Add(EaseType.EaseOutSine, EaseOutSine);
        easingFunction.Add(EaseType.EaseInOutSine, EaseInOutSine);
        easingFunction.Add(EaseType.EaseInExpo, EaseInExpo);
        easingFunction.Add(EaseType.EaseOutExpo, EaseOutExpo);
        easingFunction.Add(EaseType.EaseInOutExpo, EaseInOutExpo);
        easingFunction.Add(EaseType.EaseInCircular, EaseInCircular);
        easingFunction.Add(EaseType.EaseOutCircular, EaseOutCircular);
        easingFunction.Add(EaseType.EaseInOutCircular, EaseInOutCircular);
        easingFunction.Add(EaseType.EaseInBack, EaseInBack);
        easingFunction.Add(EaseType.EaseOutBack, EaseOutBack);
        easingFunction.Add(EaseType.EaseInOutBack, EaseInOutBack);
        easingFunction.Add(EaseType.EaseInBounce, EaseInBounce);
        easingFunction.Add(EaseType.EaseOutBounce, EaseOutBounce);
        easingFunction.Add(EaseType.EaseInOutBounce, EaseInOutBounce);
    }

    /// <summary>
    /// Built lazily, so no set-up call has to come first; CreateInstance fills the slot before the
    /// return reads it.
    /// </summary>
    public static EaseManager Instance
    {
        get
        {
            if (_instance is null)
            {
                CreateInstance();
            }

            return _instance!;
        }
    }

    /// <summary>
    /// Replaces the current instance even when one exists; a reference taken earlier keeps working
    /// on its own table.
    /// </summary>
    public static void CreateInstance() => _instance = new EaseManager();

    /// <summary>The eased ratio of progress <paramref name="time"/>; 1 for a type without a function.</summary>
    public float EasingByType(EaseType type, float time) =>
        easingFunction.TryGetValue(type, out var f) ? f(0f, 1f, time) : 1f;

    /// <summary>
    /// Here the second argument is the final value, not the distance: Linear(10, 20, 0.5) is 15,
    /// while a function that adds end × f(t) would start from 10 and travel 20. The two readings
    /// agree only when start is 0, which is how EasingByType calls it.
    /// </summary>
    public float Linear(float start, float end, float time) => start + (end - start) * Math.Clamp(time, 0f, 1f);

    public static float EaseInQuad(float start, float end, float time) => start + end * (time * time);

    public static float EaseOutQuad(float start, float end, float time) => start + end * (-time * (time - 2f));

    /// <summary>
    /// Doubling time gives each half its own 0..1 run. The second half shifts by 1, not by 2 as the
    /// higher powers do: time 0.75 gives u = 1.5, v = 0.5 and a ratio of 0.875.
    /// </summary>
    public static float EaseInOutQuad(float start, float end, float time)
    {
        float u = time * 2f;
        if (u < 1f)
        {
            return start + end * (0.5f * u * u);
        }

        float v = u - 1f;
        return start + end * (-0.5f * (v * (v - 2f) - 1f));
    }

    public static float EaseInCubic(float start, float end, float time) => start + end * (time * time * time);

    public static float EaseOutCubic(float start, float end, float time)
    {
        // Shifting time to −1..0 runs the cubic backwards into its end; the + 1 lifts the result
        // to 0..1, so time 0.5 gives −0.125 + 1 = 0.875.
        float v = time - 1f;
        return start + end * (v * v * v + 1f);
    }

    public static float EaseInOutCubic(float start, float end, float time)
    {
        float u = time * 2f;
        if (u < 1f)
        {
            return start + end * (0.5f * u * u * u);
        }

        // v runs from −1 to 0 over the second half. Both halves give 0.5 at time 0.5, so the curve
        // has no jump there.
        float v = u - 2f;
        return start + end * (0.5f * (v * v * v + 2f));
    }

    public static float EaseInQuartic(float start, float end, float time) => start + end * (time * time * time * time);

    public static float EaseOutQuartic(float start, float end, float time)
    {
        float v = time - 1f;
        // An even power loses the sign of v, so the whole term is negated, unlike in the cubic and
        // quintic forms: time 0.5 gives −(0.0625 − 1) = 0.9375.
        return start + end * -(v * v * v * v - 1f);
    }

    public static float EaseInOutQuartic(float start, float end, float time)
    {
        float u = time * 2f;
        if (u < 1f)
        {
            return start + end * (0.5f * u * u * u * u);
        }

        float v = u - 2f;
        return start + end * (-0.5f * (v * v * v * v - 2f));
    }

    public static float EaseInQuintic(float start, float end, float time) =>
        start + end * (time * time * time * time * time);

    public static float EaseOutQuintic(float start, float end, float time)
    {
        float v = time - 1f;
        return start + end * (v * v * v * v * v + 1f);
    }

    public static float EaseInOutQuintic(float start, float end, float time)
    {
        float u = time * 2f;
        if (u < 1f)
        {
            return start + end * (0.5f * u * u * u * u * u);
        }

        float v = u - 2f;
        return start + end * (0.5f * (v * v * v * v * v + 2f));
    }

    public static float EaseInSine(float start, float end, float time) => start + end * (1f - MathF.Cos(time * HalfPi));

    public static float EaseOutSine(float start, float end, float time) => start + end * MathF.Sin(time * HalfPi);

    public static float EaseInOutSine(float start, float end, float time) =>
        start + end * (-0.5f * (MathF.Cos(Pi * time) - 1f));

    // No special case at the ends: 0 gives 2^-10, as the shape's formula says.
    public static float EaseInExpo(float start, float end, float time) => start + end * MathF.Pow(2f, 10f * (time - 1f));

    /// <summary>
    /// Starts at exactly 0 but ends at 1 − 2^-10, about 0.999, so a tween's last step lands just
    /// short of its end value.
    /// </summary>
    public static float EaseOutExpo(float start, float end, float time) => start + end * (1f - MathF.Pow(2f, -10f * time));

    /// <summary>
    /// Meets at exactly 0.5 in the middle but misses both ends by 2^-11: about 0.0005 at time 0 and
    /// 0.9995 at time 1.
    /// </summary>
    public static float EaseInOutExpo(float start, float end, float time)
    {
        float u = time * 2f;
        if (u < 1f)
        {
            return start + end * (0.5f * MathF.Pow(2f, 10f * (u - 1f)));
        }

        float v = u - 1f;
        return start + end * (0.5f * (2f - MathF.Pow(2f, -10f * v)));
    }

    /// <summary>
    /// Needs time within −1..1; past that the root's argument turns negative and the result is NaN.
    /// Time 0.6 gives 1 − 0.8 = 0.2.
    /// </summary>
    public static float EaseInCircular(float start, float end, float time) =>
        start + end * -(MathF.Sqrt(1f - time * time) - 1f);

    public static float EaseOutCircular(float start, float end, float time)
    {
        float v = time - 1f;
        return start + end * MathF.Sqrt(1f - v * v);
    }

    public static float EaseInOutCircular(float start, float end, float time)
    {
        float u = time * 2f;
        if (u < 1f)
        {
            return start + end * (-0.5f * (MathF.Sqrt(1f - u * u) - 1f));
        }

        float v = u - 2f;
        return start + end * (0.5f * (MathF.Sqrt(1f - v * v) + 1f));
    }

    /// <summary>
    /// Negative until time passes S / S1, about 0.63, so the value first backs away from its
    /// target: time 0.5 gives about −0.088.
    /// </summary>
    public static float EaseInBack(float start, float end, float time) =>
        start + end * (time * time * (BackS1 * time - BackS));

    /// <summary>
    /// The mirror of EaseInBack: it passes the target and returns, with a ratio of about 1.088 at
    /// time 0.5. Targets that can't take a ratio above 1 must clamp it themselves.
    /// </summary>
    public static float EaseOutBack(float start, float end, float time)
    {
        float v = time - 1f;
        return start + end * (v * v * (BackS1 * v + BackS) + 1f);
    }

    public static float EaseInOutBack(float start, float end, float time)
    {
        float u = time * 2f;
        if (u < 1f)
        {
            return start + end * (0.5f * (u * u * (BackInOutS1 * u - BackInOutS)));
        }

        float v = u - 2f;
        return start + end * (0.5f * (v * v * (BackInOutS1 * v + BackInOutS) + 2f));
    }

    /// <summary>
    /// Plays Bounce backwards and upside down, so the small hops come first.
    /// </summary>
    public static float EaseInBounce(float start, float end, float time) => start + end * (1f - Bounce(1f - time));

    public static float EaseOutBounce(float start, float end, float time) => start + end * Bounce(time);

    public static float EaseInOutBounce(float start, float end, float time)
    {
        if (time < 0.5f)
        {
            // The inner call gets start 0 because start is added out here; passing it on would
            // count half of it again.
            return start + 0.5f * EaseInBounce(0f, end, time * 2f);
        }

        return start + 0.5f * end + 0.5f * EaseOutBounce(0f, end, time * 2f - 1f);
    }

    /// <summary>
    /// Four parabolas with the same steepness k = 2.75², each centred on its own low point.
    /// Neighbours meet at exactly 1: at t = 1/2.75 the first gives k·t² = 1 and the second 0.25 +
    /// 0.75 = 1. The lows rise through 0.75, 0.9375 and 0.984375, so k, the centres and the offsets
    /// only work together.
    /// </summary>
    static float Bounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f)
        {
            return k * t * t;
        }

        if (t < 2f / 2.75f)
        {
            float a = t - 1.5f / 2.75f;
            return k * a * a + 0.75f;
        }

        if (t < 2.5f / 2.75f)
        {
            float b = t - 2.25f / 2.75f;
            return k * b * b + 0.9375f;
        }

        float c = t - 2.625f / 2.75f;
        return k * c * c + 0.984375f;
    }
}
