using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>An obstacle's box seen from above: a centre and two half-axis vectors in world XZ.</summary>
internal readonly struct NavFootprint(Vector2 center, Vector2 halfU, Vector2 halfV)
{
    public Vector2 Center { get; } = center;

    public Vector2 HalfU { get; } = halfU;

    public Vector2 HalfV { get; } = halfV;

    public float MinX => Center.X - MathF.Abs(HalfU.X) - MathF.Abs(HalfV.X);

    public float MaxX => Center.X + MathF.Abs(HalfU.X) + MathF.Abs(HalfV.X);

    public float MinZ => Center.Y - MathF.Abs(HalfU.Y) - MathF.Abs(HalfV.Y);

    public float MaxZ => Center.Y + MathF.Abs(HalfU.Y) + MathF.Abs(HalfV.Y);

    /// <summary>Squared distance on the ground from p to the box (0 inside).</summary>
    public float DistanceSquared(Vector2 p)
    {
        var d = p - Center;
        float ex = Outside(d, HalfU);
        float ez = Outside(d, HalfV);
        return (ex * ex) + (ez * ez);
    }

    static float Outside(Vector2 d, Vector2 axisHalf)
    {
        float len = axisHalf.Length();
        return len < 1e-9f ? 0f : MathF.Max(0f, MathF.Abs(Vector2.Dot(d, axisHalf) / len) - len);
    }

    /// <summary>Whether the box overlaps the square of the given half size around a point
    /// (separating axes: the world axes and the box's own). Touching does not count.</summary>
    public bool OverlapsSquare(Vector2 p, float half)
    {
        var d = p - Center;
        const float eps = 1e-5f;
        if (MathF.Abs(d.X) >= half + MathF.Abs(HalfU.X) + MathF.Abs(HalfV.X) - eps
            || MathF.Abs(d.Y) >= half + MathF.Abs(HalfU.Y) + MathF.Abs(HalfV.Y) - eps)
        {
            return false;
        }

        return !Separates(d, HalfU, HalfV, half) && !Separates(d, HalfV, HalfU, half);
    }

    static bool Separates(Vector2 d, Vector2 axisHalf, Vector2 otherHalf, float half)
    {
        float len = axisHalf.Length();
        if (len < 1e-9f)
        {
            return false;
        }

        var n = axisHalf / len;
        float other = MathF.Abs(Vector2.Dot(otherHalf, n));
        float square = half * (MathF.Abs(n.X) + MathF.Abs(n.Y));
        return MathF.Abs(Vector2.Dot(d, n)) >= len + other + square - 1e-5f;
    }
}
