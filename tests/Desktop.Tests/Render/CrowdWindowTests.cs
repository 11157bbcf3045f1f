/*
 * Renders a small scene in a hidden window and checks by pixel colour that a crowd member, a blob
 * shadow and a ground mark appear where they were placed. OneMember feeds the crowd drawing one
 * motionless figure through ICrowdDrawData, while the shadow and mark come from their own
 * component and system. The test builds the scene, steps the host, captures the screen, and has
 * Sample turn world points into captured pixels through the same camera that drew them.
 */
using System.Numerics;
using HexCrowd.Platform;
using PColor = HexCrowd.Platform.Color;

namespace HexCrowd.Desktop.Tests.Render;

public class CrowdWindowTests
{
    /// <summary>One member standing still, facing +Z.</summary>
    sealed class OneMember(CrowdFigure figure, Vector3 at, PColor tint) : SceneSystem, ICrowdDrawData
    {
        readonly int[] _ids = [0];
        readonly Vector3[] _positions = [at];
        readonly float[] _zeros = [0f];
        readonly CrowdLook[] _looks = [CrowdLook.Of(figure, tint)];

        public ReadOnlySpan<int> IdsDense => _ids;

        public ReadOnlySpan<Vector3> PositionsDense => _positions;

        /// <summary>
        /// Returning the current positions as the previous ones means there is no movement to show
        /// between frames.
        /// </summary>
        public ReadOnlySpan<Vector3> PreviousPositionsDense => _positions;

        public ReadOnlySpan<float> YawsDense => _zeros;

        public ReadOnlySpan<float> SpeedsDense => _zeros;

        /// <summary>
        /// The look array is indexed by id, which works because the one id is 0 and matches its
        /// slot.
        /// </summary>
        public ref readonly CrowdLook LookOf(int id) => ref _looks[id];
    }

    [WindowFact]
    public void Members_shadows_and_marks_show_on_the_floor()
    {
        using var host = new WindowHost(new HostOptions { Hidden = true, TargetFps = 0 });
        HexCrowd.Platform.Camera cam = null!;
        host.Scene.Construct(() =>
        {
            cam = new SceneObject("Camera").AddComponent<HexCrowd.Platform.Camera>();
            cam.IsMain = true;
            // Straight down from above the origin, +Z up the picture.
            cam.Transform.SetPositionAndRotation(new Vector3(0f, 12f, 0f), Euler.ToQuaternion(90f, 0f, 0f));
            var floor = new SceneObject("Floor");
            floor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
            var r = floor.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Plane;
            // An unlit white floor reads near (1, 1, 1) where it is bare, so a darker or coloured
            // sample must come from something drawn over it.
            r.SharedMaterial = new Material(PColor.White) { Unlit = true };

            var figure = new CrowdFigure([new CrowdFigurePart(Meshes.Cube, PosePart.Body, new Vector3(0f, 0.5f, 0f))], [new AnimationClip("Still", 1f, true, (_, _) => { })]);
            host.Scene.AddSystem(new OneMember(figure, new Vector3(-1.5f, 0f, 0f), new PColor(0.1f, 0.3f, 1f)));
            host.Scene.AddSystem(new CrowdDrawSource());

            var leader = new SceneObject("Leader");
            leader.Transform.Position = new Vector3(1.5f, 0f, 2f);
            leader.AddComponent<BlobShadow>().Darkness = 0.8f;
            host.Scene.GetOrAddSystem<CrowdMarks>().Add(new Vector3(1.5f, 0f, -2f), 0.6f, new PColor(1f, 0f, 0f));
        });
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        var shot = host.CaptureScreen();

        var bare = Sample(shot, cam, new Vector3(-1.5f, 0f, -3f));
        // Sampled at height 1, because the cube part is centred at 0.5 and its top is what a
        // camera overhead sees.
        var member = Sample(shot, cam, new Vector3(-1.5f, 1f, 0f));
        var shadow = Sample(shot, cam, new Vector3(1.5f, 0f, 2f));
        var mark = Sample(shot, cam, new Vector3(1.5f, 0f, -2f));
        Assert.True(bare.R > 0.9f && bare.G > 0.9f, $"the floor is {bare}");
        Assert.True(member.B > 0.5f && member.R < 0.3f, $"the member's top is {member}, not its tint");
        Assert.True(shadow.R < 0.5f && Math.Abs(shadow.R - shadow.B) < 0.05f, $"the shadow's centre is {shadow}");
        Assert.True(mark.R > 0.8f && mark.G < 0.3f, $"the mark is {mark}");
    }

    static PColor Sample(Texture2D shot, HexCrowd.Platform.Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        int x = Math.Clamp((int)p.X, 0, shot.Width - 1);
        // Screen points count up from the bottom and capture rows down from the top, so in a
        // 960-row capture Y 0 reads row 959. Clamping makes an off-screen point read an edge
        // pixel.
        int y = Math.Clamp(shot.Height - 1 - (int)p.Y, 0, shot.Height - 1);
        return shot.GetPixel(x, y);
    }
}
