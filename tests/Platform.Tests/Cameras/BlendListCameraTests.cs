using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Cameras;

public sealed class BlendListCameraTests
{
    /// <summary>Three shots at x = 0, 10, 20: hold 1 s; blend 0.5 s then hold 1 s; cut then hold.
    /// Shot 1 starts at 1 s (blending until 1.5 s), shot 2 at 2.5 s.</summary>
    static (CameraRig Rig, BlendListCamera List) GoalSequence()
    {
        var rig = new CameraRig();
        rig.Brain.DefaultBlend = 0f; // show the list's own timing, not the brain's blend into it
        CameraRig.Fixed("play", new Vector3(-50, 0, 0), priority: 10);
        var list = new SceneObject("goal camera").AddComponent<BlendListCamera>();
        list.AddShot(CameraRig.Fixed("s0", new Vector3(0, 0, 0)), hold: 1f);
        list.AddShot(CameraRig.Fixed("s1", new Vector3(10, 0, 0)), hold: 1f, blend: 0.5f);
        list.AddShot(CameraRig.Fixed("s2", new Vector3(20, 0, 0)), hold: 2f, blend: 0f);
        return (rig, list);
    }

    [Theory]
    [InlineData(0.0f, 0, false, 0f)]
    [InlineData(0.95f, 0, false, 0f)]
    [InlineData(1.05f, 1, true, 0.28f)]  // 10 × ease(0.1)
    [InlineData(1.25f, 1, true, 5f)]
    [InlineData(1.55f, 1, false, 10f)]
    [InlineData(2.45f, 1, false, 10f)]
    [InlineData(2.55f, 2, false, 20f)]
    [InlineData(30f, 2, false, 20f)]
    public void Shots_follow_their_blends_and_holds_from_the_moment_the_list_goes_live(
        float secondsLive, int shot, bool blending, float x)
    {
        var (rig, list) = GoalSequence();
        // waiting at low priority must not use up the sequence
        rig.Host.StepSeconds(4f);
        Assert.Equal(-50f, rig.Position.X);

        list.Priority = 200;
        rig.Host.Step();
        rig.Host.StepSeconds(secondsLive);
        Assert.Same(list, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(shot, list.CurrentShot);
        Assert.Equal(blending, list.IsBlending);
        Assert.Equal(x, rig.Position.X, 1e-3f);
    }

    [Fact]
    public void Going_live_again_replays_from_the_first_shot_and_shots_look_at_the_lists_target()
    {
        var (rig, list) = GoalSequence();
        var player = new SceneObject("player").Transform;
        player.Position = new Vector3(0, 0, 30);
        list.LookAt = player;
        list.Priority = 200;
        rig.Host.StepSeconds(3f);
        Assert.Equal(2, list.CurrentShot);
        Assert.True(Vector3.Dot(Vector3.Normalize(player.Position - rig.Position), rig.Camera.Transform.Forward) > 0.9999f);

        list.Priority = 0;
        rig.Host.Step();
        list.Priority = 200;
        rig.Host.Step();
        Assert.Equal(0, list.CurrentShot);
        Assert.Equal(0f, rig.Position.X, 1e-4f);
        // a shot is driven by its list alone: raising it does nothing
        list.Shots[1].Camera.Priority = 1000;
        rig.Host.Step();
        Assert.Same(list, rig.Brain.ActiveVirtualCamera);
    }
}
