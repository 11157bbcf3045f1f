/*
 * Fixes the conventions for rotations and for the transform hierarchy: forward is +Z, up is +Y,
 * right is +X, and Euler angles are in degrees, applied Z first, then X, then Y. The rotation
 * tests turn a unit axis and compare the result, or measure the angle between two quaternions. The
 * hierarchy tests need a HeadlessHost only so that scene objects can exist; no frame is stepped,
 * because placement is read back immediately.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotated vectors carry float rounding that would defeat exact
    /// equality.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The mixed row shows the order: a pitch of 45 takes (0, 0, 1) to (0, -0.707, 0.707), then a
    /// yaw of 90 swings the Z part onto X, giving (0.707, -0.707, 0).
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns forward to +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(45, 90, 0, 0.7071068f, -0.7071068f, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves forward alone
    public void Euler_angles_turn_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 270, 5)]
    [InlineData(80, 120, 200)]
    [InlineData(0, 359, 0)]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        // Different angle triples can describe the same rotation, so the angles that come back are
        // not compared with the input; both triples are turned into quaternions and the angle
        // between those must be near zero.
        var back = Euler.ToEuler(Euler.ToQuaternion(new Vector3(x, y, z)));
        var q1 = Euler.ToQuaternion(new Vector3(x, y, z));
        var q2 = Euler.ToQuaternion(back);
        Assert.True(Euler.Angle(q1, q2) < 0.05f, $"{back}");
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
    }

    [Fact]
    public void Z_rotation_is_applied_before_x_and_x_before_y()
    {
        var q = Euler.ToQuaternion(new Vector3(30, 40, 50));
        // In a quaternion product the right-hand factor acts first, so this reads from right to
        // left: roll by 50, pitch by 30, yaw by 40.
        var expected = Euler.ToQuaternion(new Vector3(0, 40, 0)) * Euler.ToQuaternion(new Vector3(30, 0, 0)) * Euler.ToQuaternion(new Vector3(0, 0, 50));
        Assert.True(Euler.Angle(expected, q) < 0.01f);
    }

    /// <summary>
    /// Looking straight along up leaves no unique sideways direction, so that row checks that a
    /// usable rotation still comes out.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(0, 1, 0)] // along up: still a valid rotation
    [InlineData(-3, 0.5f, 2)]
    public void LookRotation_points_forward_and_keeps_up_above(float x, float y, float z)
    {
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Euler.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        var right = Vector3.Transform(Vector3.UnitX, q);
        // A level right axis means the rotation has no roll, which is how "up stays above" is
        // checked.
        Assert.True(MathF.Abs(right.Y) < 1e-4f, "right stays level");
    }

    [Fact]
    public void LookRotation_of_zero_is_identity()
    {
        // A zero vector has no direction to look in; the answer is exactly the identity, so no
        // tolerance is used.
        Assert.Equal(Quaternion.Identity, Euler.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Hierarchy_composes_world_placement_and_reparenting_keeps_it()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is doubled by the parent's scale to (0, 0, 2), turned by the yaw of
        // 90 to (2, 0, 0) and moved by (10, 0, 0), which gives (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        parent.Transform.Position = new Vector3(0, 5, 0);
        // Only the parent moved; the child keeps its offset of (2, 0, 0) and follows.
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(-4, 0, 0);
        // The new parent has another position, rotation and scale, so the local values must be
        // worked out anew for the world position and forward to stay as they were.
        child.Transform.SetParent(other.Transform);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Assert.Same(child.Transform, other.Transform.Find("child"));
        Assert.Equal(0, parent.Transform.ChildCount);

        child.Transform.Position = Vector3.Zero;
        // Setting the world position goes back through the parent: the world origin seen from a
        // parent at (-4, 0, 0) is (4, 0, 0).
        Near(new Vector3(4, 0, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        // b is already below a, so this would close a loop in which neither has a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}
