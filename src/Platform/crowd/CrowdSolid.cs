using System.Numerics;
using System.Runtime.CompilerServices;

namespace HexCrowd.Platform;

/// <summary>A box or a circle as the solver meets it, with the push-out rules.</summary>
internal struct CrowdSolid
{
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 HalfExtents;
    public float Radius;
    public float MinY;
    public float MaxY;
    public bool IsCircle;

    public static CrowdSolid From(in CrowdBox b)
    {
        // The push-out maths wants a unit axis; a caller's rounding (or a zero axis) must not
        // turn into a box that members sink into.
        float length = b.AxisX.Length();
        return new()
        {
            Center = b.Center,
            AxisX = length > 1e-6f && float.IsFinite(length) ? b.AxisX / length : Vector2.UnitX,
            HalfExtents = Vector2.Abs(b.HalfExtents),
            MinY = b.MinY,
            MaxY = b.MaxY,
        };
    }

    public static CrowdSolid From(in CrowdCircle c) => new()
    {
        Center = c.Center,
        Radius = c.Radius,
        MinY = c.MinY,
        MaxY = c.MaxY,
        IsCircle = true,
    };

    /// <summary>Half size of the plan-view bounding box.</summary>
    public readonly Vector2 Extent
    {
        get
        {
            if (IsCircle)
            {
                return new Vector2(Radius);
            }

            var ay = new Vector2(-AxisX.Y, AxisX.X);
            return new Vector2(
                MathF.Abs(AxisX.X) * HalfExtents.X + MathF.Abs(ay.X) * HalfExtents.Y,
                MathF.Abs(AxisX.Y) * HalfExtents.X + MathF.Abs(ay.Y) * HalfExtents.Y);
        }
    }

    /// <summary>Whether a member standing at <paramref name="y"/> (band [y, y + 1]) meets it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool InBand(float y) => y < MaxY && y + CrowdSolver.MemberHeight > MinY;

    /// <summary>Distance from a point to the surface (0 inside).</summary>
    public readonly float Distance(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle)
        {
            return MathF.Max(0f, d.Length() - Radius);
        }

        float lx = MathF.Abs(Vector2.Dot(d, AxisX)) - HalfExtents.X;
        float ly = MathF.Abs(d.X * -AxisX.Y + d.Y * AxisX.X) - HalfExtents.Y;
        float ox = MathF.Max(lx, 0f), oy = MathF.Max(ly, 0f);
        return MathF.Sqrt(ox * ox + oy * oy);
    }

    /// <summary>
    /// Moves a member circle (<paramref name="x"/>, <paramref name="r"/>) out of the solid, on the side
    /// its step started from (<paramref name="start"/>): a member that got past a thin wall's middle
    /// within one step is put back where it came from, never through. Returns true when it moved.
    /// (Comparisons are written so that NaN anywhere means no contact.)
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool PushOut(ref Vector2 x, Vector2 start, float r)
    {
        return IsCircle ? PushOutOfCircle(ref x, start, Center, Radius + r) : PushOutOfBox(ref x, start, r);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool PushOutOfCircle(ref Vector2 x, Vector2 start, Vector2 center, float reach)
    {
        var d = x - center;
        float d2 = d.LengthSquared();
        if (!(d2 < reach * reach))
        {
            return false;
        }

        if (d2 > 1e-12f)
        {
            x = center + d * (reach / MathF.Sqrt(d2));
            return true;
        }

        // Dead centre: back out towards where the step began.
        var back = start - center;
        float b2 = back.LengthSquared();
        x = center + (b2 > 1e-12f ? back * (reach / MathF.Sqrt(b2)) : new Vector2(reach, 0f));
        return true;
    }

    readonly bool PushOutOfBox(ref Vector2 x, Vector2 start, float r)
    {
        var ax = AxisX;
        var ay = new Vector2(-ax.Y, ax.X);
        var rel = x - Center;
        float lx = Vector2.Dot(rel, ax);
        float ly = Vector2.Dot(rel, ay);
        float hx = HalfExtents.X, hy = HalfExtents.Y;
        if (!(MathF.Abs(lx) < hx + r) || !(MathF.Abs(ly) < hy + r))
        {
            return false;
        }

        float cx = Math.Clamp(lx, -hx, hx);
        float cy = Math.Clamp(ly, -hy, hy);
        float dx = lx - cx, dy = ly - cy;
        float d2 = dx * dx + dy * dy;
        if (!(d2 < r * r))
        {
            return false;
        }

        var srel = start - Center;
        float sx = Vector2.Dot(srel, ax), sy = Vector2.Dot(srel, ay);
        int sideX = sx > hx ? 1 : sx < -hx ? -1 : 0;
        int sideY = sy > hy ? 1 : sy < -hy ? -1 : 0;
        bool centreOutside = d2 > 0f;

        if (centreOutside)
        {
            // Outside and not across from where it started: the nearest surface point is the way out.
            bool crossed = (sideX != 0 || sideY != 0)
                && (sideX == 0 || dx * sideX < 0f)
                && (sideY == 0 || dy * sideY < 0f);
            if (!crossed)
            {
                float d = MathF.Sqrt(d2);
                float push = (r - d) / d;
                lx += dx * push;
                ly += dy * push;
                x = Center + ax * lx + ay * ly;
                return true;
            }
        }

        if (sideX == 0 && sideY == 0)
        {
            // Started inside the footprint (teleported in, or the solid arrived): the shortest way out.
            float px = hx + r - MathF.Abs(lx);
            float py = hy + r - MathF.Abs(ly);
            if (px <= py)
            {
                lx = (lx < 0f ? -1f : 1f) * (hx + r);
            }
            else
            {
                ly = (ly < 0f ? -1f : 1f) * (hy + r);
            }
        }
        else
        {
            // Back out on the start side (the cheaper of the two at a corner).
            float mx = sideX != 0 ? MathF.Abs(sideX * (hx + r) - lx) : float.MaxValue;
            float my = sideY != 0 ? MathF.Abs(sideY * (hy + r) - ly) : float.MaxValue;
            if (mx <= my)
            {
                lx = sideX * (hx + r);
            }
            else
            {
                ly = sideY * (hy + r);
            }
        }

        x = Center + ax * lx + ay * ly;
        return true;
    }
}
