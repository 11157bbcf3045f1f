/*
 * Checks where a virtual camera places itself, read through the main camera that the brain drives.
 * The tests cover a damped follow, a target destroyed while followed, and a rigid follow of a
 * physics body. Each one sets up the camera and its target, steps the host so the pose reaches the
 * main camera, and then compares positions or directions.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Cameras;

public sealed class VirtualCameraTests
{
    [Fact]
    public void A_follow_camera_sits_at_the_offset_catches_up_with_damping_and_looks_at_its_target()
    {
        var rig = new CameraRig();
        var player = new SceneObject("player").Transform;
        player.Position = new Vector3(0, 0, 4.7f);
        var cam = new SceneObject("follow").AddComponent<VirtualCamera>();
        cam.Follow = player;
        cam.LookAt = player;
        cam.FollowOffset = new Vector3(0, 12, -10);
        cam.FollowDamping = 0.5f;
        rig.Host.Step();
        // the first frame snaps: no swoop in from wherever the camera was made
        Assert.Equal(new Vector3(0, 12, -5.3f), rig.Position);
        // From (0, 12, -5.3) to the player at (0, 0, 4.7) is (0, -12, 10), the direction the
        // camera must face.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0, -12, 10)), rig.Camera.Transform.Forward) < 1e-4f);

        player.Position += new Vector3(4, 0, 0);
        rig.Host.Step();
        float lag = rig.Position.X;
        // After one frame the camera must have started after the player without covering the whole
        // 4 units.
        Assert.InRange(lag, 0.1f, 3.9f);
        rig.Host.StepSeconds(0.5f);
        Assert.InRange(rig.Position.X, 3.94f, 4f); // 99 % of the gap closed in the damping time
        Assert.True(Vector3.Dot(Vector3.Normalize(player.Position - rig.Position), rig.Camera.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void A_camera_without_targets_is_a_fixed_shot_at_its_own_transform_and_survives_a_destroyed_target()
    {
        var rig = new CameraRig();
        var cam = CameraRig.Fixed("shot", new Vector3(3, 8, -2), fov: 55f);
        cam.Transform.EulerAngles = new Vector3(55, 0, 0);
        var target = new SceneObject("target");
        // Only Follow is set, not LookAt, so the position comes from the target while the rotation
        // stays the camera's own 55 degree pitch.
        cam.Follow = target.Transform;
        target.Transform.Position = new Vector3(1, 0, 0);
        rig.Host.Step();
        var followed = rig.Position;

        SceneObject.Destroy(target);
        rig.Host.Step(3);
        // Losing the target must leave the camera at its last followed position.
        Assert.Equal(followed, rig.Position);
        Assert.Equal(55f, rig.Camera.FieldOfView);
        Assert.True(Euler.Angle(cam.Transform.Rotation, rig.Camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_rigid_follow_of_a_moving_body_tracks_its_drawn_pose_and_moves_evenly_every_frame()
    {
        // 0.05 s frames run 2 and 3 physics steps in turn; the simulated position moves unevenly
        var rig = new CameraRig();
        var player = new SceneObject("player");
        var body = player.AddComponent<Rigidbody>();
        body.UseGravity = false;
        player.AddComponent<SphereCollider>().Radius = 0.3f;
        var cam = new SceneObject("follow").AddComponent<VirtualCamera>();
        cam.Follow = player.Transform;
        rig.Host.Step();
        body.Velocity = new Vector3(5, 0, 0);
        rig.Host.Step(2);

        float last = rig.Position.X;
        for (int frame = 0; frame < 8; frame++)
        {
            rig.Host.Step();
            // At 5 units a second a 0.05 s frame covers 0.25. The simulated position would advance
            // 0.2 or 0.3 instead, depending on whether two or three steps ran.
            Assert.Equal(0.25f, rig.Position.X - last, 1e-3f);
            last = rig.Position.X;
        }

        // a teleport by code shows at once, not a step later
        player.Transform.Position = new Vector3(-20, 0, 0);
        rig.Host.Step();
        // The range leaves half a unit for the body's own motion during the frame. A pose blended
        // from the old place would lie far to the right of it.
        Assert.InRange(rig.Position.X, -20f, -19.5f);
    }
}
