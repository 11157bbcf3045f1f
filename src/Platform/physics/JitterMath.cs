/*
 * Copies vectors and quaternions component by component between the two maths libraries, and turns
 * a pair of orientations into an angular velocity.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace HexCrowd.Platform;

/// <summary>Conversions between System.Numerics and Jitter's own vector types (same layouts).</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public const float DegToRad = MathF.PI / 180f;

    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>Angular velocity (rad/s) that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        // A quaternion and its negative are the same rotation; a non-negative W selects the
        // shorter way round, at most 180 degrees.
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }

        // Sin and W belong to the half angle: a 90 degree turn gives 0.707 for both, so 1.571 rad.
        float angle = 2f * MathF.Atan2(sin, delta.W);
        return axis / sin * (angle / dt);
    }
}
