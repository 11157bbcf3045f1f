/*
 * Checks how the camera brain picks a virtual camera and moves the main camera towards it. Each
 * test builds a CameraRig, adds fixed shots that differ in position or priority, and steps the
 * host before reading the brain and the camera. A change to a priority or an enabled state is
 * judged only after the next step. Frames last 0.05 s, so 0.25 s is five frames.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Cameras;

public sealed class CameraBrainTests
{
    [Fact]
    public void The_brain_cuts_to_the_first_camera_then_blends_over_a_second_to_a_higher_priority()
    {
        var rig = new CameraRig();
        var low = CameraRig.Fixed("low", new Vector3(0, 5, 0), priority: 10, fov: 40f);
        var high = CameraRig.Fixed("high", new Vector3(10, 5, 0), priority: 5, fov: 60f);
        rig.Host.Step();
        Assert.Same(low, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(0, 5, 0), rig.Position);

        // This lifts high from 5 to 20, past low's 10, which starts a blend instead of a cut
        // because a camera is already live.
        high.Priority = 20;
        rig.Host.Step();
        Assert.Same(high, rig.Brain.ActiveVirtualCamera);
        Assert.True(rig.Brain.IsBlending);
        // The frame that switches sits at blend time zero, so the picture is still at low's X of
        // 0.
        Assert.Equal(0f, rig.Position.X, 1e-4f);

        rig.Host.StepSeconds(0.25f); // a quarter of the way: ease in-out is still slow
        Assert.Equal(10f * CameraState.EaseInOut(0.25f), rig.Position.X, 1e-3f);
        rig.Host.StepSeconds(0.25f);
        Assert.Equal(5f, rig.Position.X, 1e-3f);
        Assert.Equal(50f, rig.Camera.FieldOfView, 1e-3f);

        // The waits add up to 1.05 s, one frame past the one-second blend, so the end pose can be
        // compared exactly.
        rig.Host.StepSeconds(0.55f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(new Vector3(10, 5, 0), rig.Position);
        Assert.Equal(60f, rig.Camera.FieldOfView);
        Assert.True(high.IsLive);
        Assert.False(low.IsLive);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_enabled_last_and_disabled_cameras_never_show()
    {
        var rig = new CameraRig();
        rig.Brain.DefaultBlend = 0f; // cuts, so each pick shows at once
        var a = CameraRig.Fixed("a", new Vector3(1, 0, 0), priority: 10);
        var b = CameraRig.Fixed("b", new Vector3(2, 0, 0), priority: 10);
        var top = CameraRig.Fixed("top", new Vector3(3, 0, 0), priority: 99);
        top.Enabled = false;
        rig.Host.Step();
        Assert.Same(b, rig.Brain.ActiveVirtualCamera);

        // Going off and on again counts as being enabled anew, even with no frame between, so a
        // overtakes b at the same priority.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(1f, rig.Position.X);

        top.Enabled = true;
        rig.Host.Step();
        Assert.Same(top, rig.Brain.ActiveVirtualCamera);
        // With top gone the tie between a and b returns, and a still wins it as the later one
        // enabled.
        top.SceneObject.SetActive(false);
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_change_during_a_blend_starts_from_the_pose_on_screen_without_a_jump()
    {
        var rig = new CameraRig();
        var a = CameraRig.Fixed("a", new Vector3(0, 0, 0), priority: 10);
        var b = CameraRig.Fixed("b", new Vector3(10, 0, 0), priority: 5);
        rig.Host.Step();
        b.Priority = 20;
        rig.Host.Step();
        rig.Host.StepSeconds(0.5f);
        float midway = rig.Position.X;
        Assert.Equal(5f, midway, 1e-3f);

        // Camera a stands at X 0 and b at 10, while the screen shows 5. Starting the new blend
        // from either camera's own pose would jump by 5.
        a.Priority = 30;
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(midway, rig.Position.X, 1e-3f);
        rig.Host.StepSeconds(1.05f);
        Assert.Equal(0f, rig.Position.X, 1e-4f);
    }

    [Fact]
    public void Blends_run_on_game_time_and_hold_while_the_game_is_paused()
    {
        var rig = new CameraRig();
        CameraRig.Fixed("a", Vector3.Zero, priority: 10);
        var b = CameraRig.Fixed("b", new Vector3(10, 0, 0));
        rig.Host.Step();
        b.Priority = 20;
        rig.Host.Step();
        rig.Host.StepSeconds(0.5f);
        Clock.TimeScale = 0f;
        // Two seconds of frames would outlast the half second left of the blend, so X staying at 5
        // shows that the blend waits for game time.
        rig.Host.StepSeconds(2f);
        Assert.True(rig.Brain.IsBlending);
        Assert.Equal(5f, rig.Position.X, 1e-3f);
    }
}
