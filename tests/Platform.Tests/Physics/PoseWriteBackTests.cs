using System.Numerics;
using HexCrowd.Platform;
using Xunit;

namespace HexCrowd.Platform.Tests.Physics;

/// <summary>The pose a dynamic body writes back to its transform: under a moved, turned parent, and
/// again after it rested and code or a parent moved it.</summary>
public class PoseWriteBackTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(37f, 2.5f)]
    public void A_body_under_a_turned_parent_lands_where_its_velocity_takes_it(float parentYaw, float parentX)
    {
        var host = PhysicsTestKit.Host();
        HexCrowd.Platform.Physics.Gravity = Vector3.Zero;
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(parentX, 0f, 1f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, parentYaw * MathF.PI / 180f);
        var body = PhysicsTestKit.Character("Walker", new Vector3(1f, 0f, 2f));
        body.Transform.SetParent(parent.Transform);
        body.UseGravity = false;
        host.Step(1);

        var start = body.Transform.Position;
        for (int i = 0; i < 50; i++)
        {
            body.Velocity = new Vector3(2f, 0f, -1f);
            host.Step(1);
        }

        var at = body.Transform.Position;
        Assert.InRange(Vector3.Distance(at, start + new Vector3(2f, 0f, -1f)), 0f, 1e-3f);
        // Rotation is locked: the body keeps its world facing whatever its parent's turn.
        Assert.InRange(MathF.Abs(Quaternion.Dot(body.Transform.Rotation, Quaternion.Identity)), 0.99999f, 1.00001f);
    }

    [Fact]
    public void A_resting_body_follows_code_and_its_parent_after_standing_still()
    {
        var host = PhysicsTestKit.Host();
        HexCrowd.Platform.Physics.Gravity = Vector3.Zero;
        var parent = new SceneObject("Parent");
        var body = PhysicsTestKit.Character("Stander", Vector3.Zero);
        body.Transform.SetParent(parent.Transform);
        body.UseGravity = false;
        host.Step(100);

        body.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step(2);
        Assert.InRange(Vector3.Distance(body.Transform.Position, new Vector3(3f, 0f, 0f)), 0f, 1e-4f);

        parent.Transform.Position = new Vector3(0f, 0f, 4f);
        host.Step(2);
        Assert.InRange(Vector3.Distance(body.Transform.Position, new Vector3(3f, 0f, 4f)), 0f, 1e-4f);

        // And it still moves off from there when given a velocity.
        body.Velocity = new Vector3(0f, 0f, 1f);
        host.Step(1);
        Assert.True(body.Transform.Position.Z > 4f);
    }
}
