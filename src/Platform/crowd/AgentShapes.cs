using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HexCrowd.Platform;

/// <summary>
/// Exact tests of a crowd member's body (an upright capsule of radius r from its feet up to its
/// height) against spheres, sweeps and placed engine shapes. The shapes a crowd game meets most
/// (upright boxes, spheres, upright capsules) are closed forms; the rest go through the engine's
/// support-map test.
/// </summary>
internal static class AgentShapes
{
    /// <summary>The capsule's axis segment from (x, y0, z) to (x, y1, z).</summary>
    public static void Segment(Vector3 feet, float r, float h, out float y0, out float y1)
    {
        float cap = MathF.Min(r, h * 0.5f);
        y0 = feet.Y + cap;
        y1 = feet.Y + h - cap;
    }

    public static bool TouchesSphere(Vector3 feet, float r, float h, Vector3 center, float radius)
    {
        Segment(feet, r, h, out float y0, out float y1);
        float dx = center.X - feet.X, dz = center.Z - feet.Z;
        float dy = center.Y < y0 ? center.Y - y0 : center.Y > y1 ? center.Y - y1 : 0f;
        float rr = r + radius;
        return dx * dx + dy * dy + dz * dz <= rr * rr;
    }

    /// <summary>
    /// Where along the unit <paramref name="dir"/> a sphere of <paramref name="radius"/> from
    /// <paramref name="origin"/> first touches the member, within <paramref name="maxDistance"/>
    /// (0 when it starts touching). A sphere against a capsule is a ray against the capsule grown
    /// by the sphere's radius: the side of a vertical cylinder, or one of the two end spheres.
    /// </summary>
    public static bool Sweep(Vector3 feet, float r, float h, Vector3 origin, float radius, Vector3 dir, float maxDistance, out float distance)
    {
        distance = 0f;
        if (TouchesSphere(feet, r, h, origin, radius))
        {
            return true;
        }

        Segment(feet, r, h, out float y0, out float y1);
        float reach = r + radius;
        float best = float.PositiveInfinity;

        // Side: |(o + d t - axis)| in plan = reach.
        float ox = origin.X - feet.X, oz = origin.Z - feet.Z;
        float a = dir.X * dir.X + dir.Z * dir.Z;
        if (a > 1e-12f)
        {
            float b = ox * dir.X + oz * dir.Z;
            float c = ox * ox + oz * oz - reach * reach;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float y = origin.Y + dir.Y * t;
                if (t >= 0f && y >= y0 && y <= y1)
                {
                    best = t;
                }
            }
        }

        EndSphere(new Vector3(feet.X, y0, feet.Z), origin, dir, reach, ref best);
        EndSphere(new Vector3(feet.X, y1, feet.Z), origin, dir, reach, ref best);
        if (best <= maxDistance)
        {
            distance = best;
            return true;
        }

        return false;
    }

    static void EndSphere(Vector3 c, Vector3 origin, Vector3 dir, float reach, ref float best)
    {
        var m = origin - c;
        float b = Vector3.Dot(m, dir);
        float cc = m.LengthSquared() - reach * reach;
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return;
        }

        float t = -b - MathF.Sqrt(disc);
        if (t >= 0f && t < best)
        {
            best = t;
        }
    }

    /// <summary>The point of the member's axis nearest to <paramref name="p"/>.</summary>
    public static Vector3 NearestOnAxis(Vector3 feet, float r, float h, Vector3 p)
    {
        Segment(feet, r, h, out float y0, out float y1);
        return new Vector3(feet.X, Math.Clamp(p.Y, y0, y1), feet.Z);
    }

    /// <summary>Whether the member, grown by <paramref name="skin"/>, overlaps a placed shape.</summary>
    public static bool Overlaps(Vector3 feet, float r, float h, float skin, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var pos = body.Position.ToNumerics();
        var q = body.Orientation.ToNumerics();
        bool upright = q.X * q.X + q.Z * q.Z < 1e-7f;
        Segment(feet, r, h, out float y0, out float y1);
        float rr = r + skin;
        switch (shape)
        {
            case SphereShape s:
                return TouchesSphere(feet, rr, h, pos, s.Radius);

            case BoxShape box when upright:
                {
                    var half = box.Size.ToNumerics() * 0.5f;
                    var local = Vector3.Transform(new Vector3(feet.X, pos.Y, feet.Z) - pos, Quaternion.Conjugate(q));
                    float dx = MathF.Max(0f, MathF.Abs(local.X) - half.X);
                    float dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
                    float dy = Gap(y0, y1, pos.Y - half.Y, pos.Y + half.Y);
                    return dx * dx + dy * dy + dz * dz <= rr * rr;
                }

            case CapsuleShape cap when upright:
                {
                    float half = cap.Length * 0.5f;
                    float dx = feet.X - pos.X, dz = feet.Z - pos.Z;
                    float dy = Gap(y0, y1, pos.Y - half, pos.Y + half);
                    float reach = rr + cap.Radius;
                    return dx * dx + dy * dy + dz * dz <= reach * reach;
                }

            default:
                {
                    var capsule = SupportPrimitives.CreateCapsule(rr, (y1 - y0) * 0.5f);
                    var centre = new JVector(feet.X, (y0 + y1) * 0.5f, feet.Z);
                    var identity = JQuaternion.Identity;
                    var ori = body.Orientation;
                    var bp = body.Position;
                    return NarrowPhase.Overlap(capsule, shape, identity, ori, centre, bp);
                }
        }
    }

    /// <summary>Distance between the intervals [a0, a1] and [b0, b1] (0 when they overlap).</summary>
    static float Gap(float a0, float a1, float b0, float b1) =>
        a1 < b0 ? b0 - a1 : b1 < a0 ? a0 - b1 : 0f;
}
