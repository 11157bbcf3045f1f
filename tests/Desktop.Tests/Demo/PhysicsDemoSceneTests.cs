/*
 * Steps the physics demo for five seconds without a window, then compares the two doors and the
 * walkers pushing at them.
 */
using HexCrowd.Desktop;
using HexCrowd.Platform;

namespace HexCrowd.Desktop.Tests.Demo;

public class PhysicsDemoSceneTests
{
    [Fact]
    public void In_the_demo_the_free_door_opens_for_its_walker_and_the_locked_one_holds()
    {
        var host = new HeadlessHost();
        var root = PhysicsDemoScene.Build(host.Scene);

        host.StepSeconds(5f);

        var free = root.Transform.Find("Free Door")!.SceneObject.GetComponent<HingeJoint>()!;
        var locked = root.Transform.Find("Locked Door")!.SceneObject.GetComponent<HingeJoint>()!;
        // The absolute value accepts a swing to either side, while the locked door below must read
        // exactly 0.
        Assert.True(MathF.Abs(free.Angle) > 45f, $"free door at {free.Angle}");
        Assert.Equal(0f, locked.Angle);
        Assert.True(root.Transform.Find("Walker (free door)")!.Position.Z > 0.5f);
        Assert.True(root.Transform.Find("Walker (locked door)")!.Position.Z < -0.2f);
    }
}
