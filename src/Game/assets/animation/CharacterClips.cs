using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The character motions, as poses of the parts of the shared figure (unit-height proportions:
/// a hanging limb swings about X, positive angles swinging it backwards). Each clip is one
/// function of time; the looping ones are whole cycles, so they repeat without a jump.
/// </summary>
public static class CharacterClips
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Standing: slow breathing and a slight sway of the arms.</summary>
    public static AnimationClip Idol { get; } = new("Idol", 2f, true, (t, p) =>
    {
        float b = MathF.Sin(t / 2f * Tau);
        p.Scale(PosePart.Body, new Vector3(1f, 1f + 0.025f * b, 1f));
        p.Move(PosePart.Head, new Vector3(0f, 0.012f * b, 0f));
        p.Rotate(PosePart.ArmL, 0f, 0f, -4f - 2f * b);
        p.Rotate(PosePart.ArmR, 0f, 0f, 4f + 2f * b);
    });

    /// <summary>Running: legs and arms in opposite swing, a bob at every step, leaning forward.</summary>
    public static AnimationClip Run { get; } = new("Run", 0.5f, true, (t, p) => Stride(t / 0.5f, p, 38f, 32f, 8f, 0.05f));

    /// <summary>Fleeing with the key: a faster, wider stride, arms flung up in panic.</summary>
    public static AnimationClip EscapeRun { get; } = new("EscapeRun", 0.36f, true, (t, p) =>
    {
        float ph = t / 0.36f;
        Stride(ph, p, 52f, 0f, 14f, 0.07f);
        float s = MathF.Sin(ph * Tau);
        p.Rotate(PosePart.ArmL, -150f + 18f * s, 0f, -20f);
        p.Rotate(PosePart.ArmR, -150f - 18f * s, 0f, 20f);
    });

    /// <summary>Guards after the player: a heavy run, arms reaching forward.</summary>
    public static AnimationClip Chase { get; } = new("Chase", 0.42f, true, (t, p) =>
    {
        float ph = t / 0.42f;
        Stride(ph, p, 45f, 0f, 16f, 0.06f);
        float s = MathF.Sin(ph * Tau);
        p.Rotate(PosePart.ArmL, -80f + 10f * s, 0f, 0f);
        p.Rotate(PosePart.ArmR, -80f - 10f * s, 0f, 0f);
    });

    /// <summary>At the goal: hopping, arms waving overhead, a full turn every two seconds.</summary>
    public static AnimationClip GoalDance { get; } = new("GoalDance", 2f, true, (t, p) =>
    {
        float hop = MathF.Abs(MathF.Sin(t / 0.5f * MathF.PI));
        p.Move(PosePart.Root, new Vector3(0f, 0.22f * hop, 0f));
        p.Rotate(PosePart.Root, 0f, t / 2f * 360f, 0f);
        float wave = MathF.Sin(t / 0.5f * Tau);
        p.Rotate(PosePart.ArmL, 0f, 0f, -150f + 25f * wave);
        p.Rotate(PosePart.ArmR, 0f, 0f, 150f + 25f * wave);
        p.Rotate(PosePart.LegL, 0f, 0f, -8f * hop);
        p.Rotate(PosePart.LegR, 0f, 0f, 8f * hop);
        p.Rotate(PosePart.Head, 0f, 0f, 10f * wave);
    });

    /// <summary>One blow, 0.6 s: wind up, strike down with the right arm, recover.</summary>
    public static AnimationClip Attack { get; } = new("Attack", 0.6f, false, (t, p) =>
    {
        float arm = Curves.AttackArm.Evaluate(t);
        float lean = Curves.AttackLean.Evaluate(t);
        p.Rotate(PosePart.ArmR, arm, 0f, 10f);
        p.Rotate(PosePart.ArmL, -0.3f * arm, 0f, -10f);
        p.Rotate(PosePart.Body, lean, 0f, 0f);
        p.Move(PosePart.Root, new Vector3(0f, 0f, lean * 0.008f));
        p.Rotate(PosePart.LegL, -lean, 0f, 0f);
        p.Rotate(PosePart.LegR, lean * 0.6f, 0f, 0f);
    });

    /// <summary>Dazed: the head circles, the body sways, the arms hang limp.</summary>
    public static AnimationClip Stun { get; } = new("Stun", 1.2f, true, (t, p) =>
    {
        float a = t / 1.2f * Tau;
        p.Rotate(PosePart.Head, 14f * MathF.Sin(a), 0f, 14f * MathF.Cos(a));
        p.Rotate(PosePart.Body, 6f * MathF.Sin(a), 0f, 8f * MathF.Cos(a));
        p.Rotate(PosePart.ArmL, 10f, 0f, -6f + 4f * MathF.Sin(a));
        p.Rotate(PosePart.ArmR, 10f, 0f, 6f - 4f * MathF.Sin(a));
        p.Scale(PosePart.Root, new Vector3(1.04f, 0.94f, 1.04f));
    });

    /// <summary>The walk cycle shared by the runs: phase in cycles, swings in degrees, bob in units.</summary>
    static void Stride(float phase, AnimationPose p, float legSwing, float armSwing, float lean, float bob)
    {
        float s = MathF.Sin(phase * Tau);
        p.Rotate(PosePart.LegL, -legSwing * s, 0f, 0f);
        p.Rotate(PosePart.LegR, legSwing * s, 0f, 0f);
        p.Rotate(PosePart.ArmL, armSwing * s, 0f, -6f);
        p.Rotate(PosePart.ArmR, -armSwing * s, 0f, 6f);
        p.Rotate(PosePart.Body, lean, 0f, 0f);
        p.Move(PosePart.Root, new Vector3(0f, bob * MathF.Abs(MathF.Sin(phase * Tau)), 0f));
        p.Rotate(PosePart.Head, -lean * 0.5f, 0f, 0f);
    }

    static class Curves
    {
        public static readonly AnimationCurve AttackArm = new(
            new Keyframe(0f, 0f), new Keyframe(0.2f, -150f), new Keyframe(0.32f, 40f), new Keyframe(0.6f, 0f));

        public static readonly AnimationCurve AttackLean = new(
            new Keyframe(0f, 0f), new Keyframe(0.2f, -6f), new Keyframe(0.32f, 18f), new Keyframe(0.6f, 0f));
    }
}
