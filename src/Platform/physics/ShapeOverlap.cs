using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HexCrowd.Platform;

/// <summary>
/// Exact overlap of two placed shapes for the trigger pass. The common pairs of a crowd game
/// (a trigger box with an upright capsule or a sphere) are solved in closed form; the rest go
/// through the engine's support-map test.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        if (JBoundingBox.Disjoint(a.WorldBoundingBox, b.WorldBoundingBox))
        {
            return false;
        }

        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (a is BoxShape boxA && TryBox(boxA, ba, b, bb, out bool hit))
        {
            return hit;
        }

        if (b is BoxShape boxB && TryBox(boxB, bb, a, ba, out hit))
        {
            return hit;
        }

        return NarrowPhase.Overlap(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position);
    }

    static bool TryBox(BoxShape box, RigidBody boxBody, RigidBodyShape other, RigidBody otherBody, out bool hit)
    {
        var q = boxBody.Orientation.ToNumerics();
        var inv = Quaternion.Conjugate(q);
        var half = box.Size.ToNumerics() * 0.5f;
        var local = Vector3.Transform(otherBody.Position.ToNumerics() - boxBody.Position.ToNumerics(), inv);
        switch (other)
        {
            case SphereShape sphere:
                {
                    var d = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
                    hit = d.LengthSquared() <= sphere.Radius * sphere.Radius;
                    return true;
                }

            case CapsuleShape capsule when IsUpright(q) && IsUpright(otherBody.Orientation.ToNumerics()):
                {
                    // A vertical segment against a box with a vertical axis: the distance splits per axis.
                    float dx = MathF.Max(0f, MathF.Abs(local.X) - half.X);
                    float dy = MathF.Max(0f, MathF.Abs(local.Y) - capsule.Length * 0.5f - half.Y);
                    float dz = MathF.Max(0f, MathF.Abs(local.Z) - half.Z);
                    hit = dx * dx + dy * dy + dz * dz <= capsule.Radius * capsule.Radius;
                    return true;
                }

            default:
                hit = false;
                return false;
        }
    }

    /// <summary>The rotation keeps local Y vertical (a turn about Y only).</summary>
    static bool IsUpright(Quaternion q) => q.X * q.X + q.Z * q.Z < 1e-7f;
}
