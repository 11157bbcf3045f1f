using System.Numerics;

namespace HexCrowd.Bench;

/// <summary>
/// The crowd benchmark's stage, shared by the engine-layer run and the bare-engine run so both
/// step the same bodies: capsules on a grid 1.5 m apart, 200 wall boxes and 100 trigger volumes
/// scattered by a fixed seed, and a velocity for each capsule that turns slowly with time.
/// </summary>
internal static class PhysicsCrowdLayout
{
    public const float Radius = 0.3f;
    public const float Height = 1.8f;
    public const float Step = 0.02f;

    public static float Side(int capsules) => MathF.Ceiling(MathF.Sqrt(capsules)) * 1.5f;

    public static Vector3 CapsuleFeet(int i, int capsules)
    {
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(capsules));
        float half = Side(capsules) / 2f;
        return new Vector3(i % perRow * 1.5f - half + 0.75f, 0.01f, i / perRow * 1.5f - half + 0.75f);
    }

    /// <summary>Velocity of capsule i at physics step n (2 m/s, heading turning at 0.5 rad/s).</summary>
    public static Vector3 Velocity(int i, int step)
    {
        float a = i * 2.399f + step * Step * 0.5f;
        return new Vector3(MathF.Cos(a) * 2f, 0f, MathF.Sin(a) * 2f);
    }

    public static IEnumerable<(Vector3 Center, Vector3 Size)> Walls(int capsules) => Boxes(capsules, 200, 11, new Vector3(2.5f, 2f, 0.3f), 1f);

    public static IEnumerable<(Vector3 Center, Vector3 Size)> Triggers(int capsules) => Boxes(capsules, 100, 23, new Vector3(3f, 2f, 3f), 1f);

    static IEnumerable<(Vector3, Vector3)> Boxes(int capsules, int count, int seed, Vector3 size, float y)
    {
        var rng = new Random(seed);
        float half = Side(capsules) / 2f;
        for (int i = 0; i < count; i++)
        {
            float x = (float)(rng.NextDouble() * 2 - 1) * half;
            float z = (float)(rng.NextDouble() * 2 - 1) * half;
            var s = i % 2 == 0 ? size : new Vector3(size.Z, size.Y, size.X);
            yield return (new Vector3(x, y, z), s);
        }
    }
}
