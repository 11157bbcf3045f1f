/*
 * Supplies four animation clips, each a lambda that poses figure parts from the time t. They are
 * static properties initialised once, so tests that ask for the same clip share one instance.
 * Named picks a clip by its name, which lets a test take the clip as plain string data.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Crowd;

/// <summary>Clips for drawing tests: between them they move, scale and turn every part of a
/// figure, looping and not, so a drawing that drops one channel shows it.</summary>
internal static class SampleClips
{
    const float Tau = MathF.PI * 2f;

    public static AnimationClip Idol { get; } = new("Idol", 2f, true, (t, p) =>
    {
        // One full sine turn over the clip's 2 seconds, so the pose at the end equals the pose at
        // the start and the loop has no jump.
        float b = MathF.Sin(t / 2f * Tau);
        p.Scale(PosePart.Body, new Vector3(1f, 1f + 0.025f * b, 1f));
        p.Move(PosePart.Head, new Vector3(0f, 0.012f * b, 0f));
        p.Rotate(PosePart.ArmL, 0f, 0f, -4f - 2f * b);
        p.Rotate(PosePart.ArmR, 0f, 0f, 4f + 2f * b);
    });

    public static AnimationClip Run { get; } = new("Run", 0.5f, true, (t, p) =>
    {
        float s = MathF.Sin(t / 0.5f * Tau);
        p.Rotate(PosePart.LegL, 38f * s, 0f, 0f);
        // Each leg swings against the other and against the arm on its own side.
        p.Rotate(PosePart.LegR, -38f * s, 0f, 0f);
        p.Rotate(PosePart.ArmL, -32f * s, 0f, 0f);
        p.Rotate(PosePart.ArmR, 32f * s, 0f, 0f);
        // The absolute value lifts the root twice per cycle, once for each stride.
        p.Move(PosePart.Root, new Vector3(0f, 0.05f * MathF.Abs(s), 0f));
        p.Rotate(PosePart.Body, 8f, 0f, 0f);
    });

    public static AnimationClip GoalDance { get; } = new("GoalDance", 1f, true, (t, p) =>
    {
        float s = MathF.Sin(t * Tau);
        p.Rotate(PosePart.Root, 0f, 30f * s, 0f);
        p.Rotate(PosePart.ArmL, 0f, 0f, -150f + 20f * s);
        p.Rotate(PosePart.ArmR, 0f, 0f, 150f + 20f * s);
        p.Move(PosePart.Body, new Vector3(0.03f * s, 0f, 0f));
    });

    /// <summary>
    /// Does not return to rest: at t = 0.8 the root is scaled to 0.92 in height and the left leg is
    /// at -8, so holding the end differs visibly from looping.
    /// </summary>
    public static AnimationClip Stun { get; } = new("Stun", 0.8f, false, (t, p) =>
    {
        p.Rotate(PosePart.Head, 0f, 0f, 25f * MathF.Sin(t * 9f));
        p.Scale(PosePart.Root, new Vector3(1f, 1f - 0.1f * t, 1f));
        p.Rotate(PosePart.LegL, -10f * t, 0f, 0f);
    });

    /// <summary>
    /// An unknown name gives Stun instead of failing, so a misspelt name goes unnoticed here.
    /// </summary>
    public static AnimationClip Named(string name) => name switch
    {
        "Idol" => Idol,
        "Run" => Run,
        "GoalDance" => GoalDance,
        _ => Stun,
    };
}
