using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Controllers for the things the alarm switches on, with states "Idle" (default: off) and "In"
/// (an entrance, then a steady pulse), entered by the triggers "In" and "Idle". The banner's clips
/// move, scale and fade its object (alpha through the animator's alpha target, by default the
/// canvas group on it); the lamp's clips drive the glow channel (see <see cref="Animator.GlowTarget"/>).
/// </summary>
public static class SignalAnimations
{
    public const string In = "In";
    public const string Idle = "Idle";

    /// <summary>Hidden; slides in from the right while growing from a small size, then pulses.</summary>
    public static AnimationClip BannerIdle { get; } = new("BannerIdle", 0.25f, false, (t, p) =>
    {
        p.SetAlpha(0f);
        p.Scale(PosePart.Root, new Vector3(0.6f, 0.6f, 1f));
    });

    public static AnimationClip BannerIn { get; } = new("BannerIn", 0.4f + 0.8f, true, (t, p) =>
    {
        if (t < 0.4f)
        {
            float k = EaseOutBack(t / 0.4f);
            p.Move(PosePart.Root, new Vector3((1f - k) * 700f, 0f, 0f));
            float s = float.Lerp(0.6f, 1f, k);
            p.Scale(PosePart.Root, new Vector3(s, s, 1f));
            p.SetAlpha(MathF.Min(1f, t / 0.2f));
        }
        else
        {
            float pulse = 1f + 0.05f * MathF.Sin((t - 0.4f) / 0.8f * MathF.PI * 2f);
            p.Scale(PosePart.Root, new Vector3(pulse, pulse, 1f));
            p.SetAlpha(1f);
        }
    }, loopStart: 0.4f);

    public static AnimationClip LampIdle { get; } = new("LampIdle", 0.3f, false, (t, p) => p.SetGlow(0f));

    /// <summary>Lights up in 0.3 s, then breathes between 75 % and full brightness.</summary>
    public static AnimationClip LampIn { get; } = new("LampIn", 0.3f + 1.2f, true, (t, p) =>
        p.SetGlow(t < 0.3f ? t / 0.3f : 0.875f + 0.125f * MathF.Cos((t - 0.3f) / 1.2f * MathF.PI * 2f)), loopStart: 0.3f);

    public static AnimatorController CreateBannerController() => Create("AlarmBanner", BannerIdle, BannerIn);

    public static AnimatorController CreateLampController() => Create("Lamp", LampIdle, LampIn);

    static AnimatorController Create(string name, AnimationClip idle, AnimationClip @in)
    {
        var c = new AnimatorController(name);
        c.AddState(Idle, idle);
        c.AddState(In, @in);
        c.AddAnyStateTransition(In, In, 0f);
        c.AddAnyStateTransition(Idle, Idle, 0.15f);
        return c;
    }

    static float EaseOutBack(float x)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        float u = x - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
