/*
 * Checks what the crowd renderer puts in a draw list: part transforms, colours, shadows, culling,
 * the pop on joining and the choice of animation frame. The drawing tests use Setup for a host
 * with a camera and a crowd, add members, build a DrawList and unpack its instances. One of them
 * poses a real animated figure first and takes its matrices as the expected result. The pop and
 * frame tests call CrowdFigure directly and need no scene.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdDrawingTests
{
    /// <summary>A camera at the origin looking along +Z, a crowd and its renderer.</summary>
    static (HeadlessHost Host, Camera Camera, TestCrowd Crowd) Setup(bool shadows = true)
    {
        var host = new HeadlessHost(540, 960);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        var crowd = host.Scene.AddSystem(new TestCrowd());
        host.Scene.AddSystem(new CrowdDrawSource { Shadows = shadows });
        return (host, cam, crowd);
    }

    /// <summary>
    /// The clip's pose callback does nothing, so parts stay in their rest pose and a test can work
    /// out positions by hand.
    /// </summary>
    static AnimationClip Still(string name) => new(name, 1f, true, (_, _) => { });

    static void AssertNear(in Matrix4x4 expected, in Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                float e = expected[r, c], a = actual[r, c];
                // The indices count from 0 but the message names elements from 1, so r 3, c 0 is
                // reported as M41.
                Assert.True(MathF.Abs(e - a) < 1e-4f, $"{what}: M{r + 1}{c + 1} is {a}, the animated figure's {e}");
            }
        }
    }

    [Theory]
    [InlineData("Idol")]
    [InlineData("Run")]
    [InlineData("GoalDance")]
    [InlineData("Stun")]
    public void A_member_is_drawn_as_the_animated_figure_draws_its_parts(string clipName)
    {
        var (host, cam, crowd) = Setup(shadows: false);
        var clip = SampleClips.Named(clipName);
        var controller = new AnimatorController("One");
        controller.AddState(clip.Name, clip);

        // The game's figure: a scaled model root carrying the animator, its parts hanging from joints.
        const float yaw = 0.7f;
        var position = new Vector3(0.5f, 0.2f, 6f);
        var character = new SceneObject("Character");
        character.Transform.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        var model = new SceneObject("Model", character.Transform);
        model.Transform.LocalScale = new Vector3(0.9f);
        model.AddComponent<Animator>().Controller = controller;
        var headColour = new Color(0.5f, 1f, 0.8f);
        var parts = new (string Name, Vector3 Joint, Vector3 Size)[]
        {
            ("Body", new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.48f, 0.26f)),
            ("Head", new Vector3(0f, 0.95f, 0f), new Vector3(0.3f, 0.3f, 0.3f)),
            ("ArmL", new Vector3(-0.27f, 0.89f, 0f), new Vector3(0.12f, 0.4f, 0.12f)),
            ("ArmR", new Vector3(0.27f, 0.89f, 0f), new Vector3(0.12f, 0.4f, 0.12f)),
            ("LegL", new Vector3(-0.1f, 0.45f, 0f), new Vector3(0.15f, 0.46f, 0.15f)),
            ("LegR", new Vector3(0.1f, 0.45f, 0f), new Vector3(0.15f, 0.46f, 0.15f)),
        };
        var renderers = new List<MeshRenderer>();
        foreach (var (name, joint, size) in parts)
        {
            var part = new SceneObject(name, model.Transform);
            part.Transform.LocalPosition = joint;
            var r = part.AddComponent<MeshRenderer>();
            // Every part gets a mesh of its own, because the mesh is the key by which its matrix
            // and its batch are found later.
            r.Mesh = Meshes.CreateBox(size, name);
            r.SharedMaterial = new Material(name == "Head" ? headColour : Color.White);
            renderers.Add(r);
        }

        // Parts are read in their rest pose, before the animator moves them.
        var figure = CrowdFigure.FromModel(model.Transform, [clip]);
        // Stepping lets the animator pose the joints, so the comparison covers animated transforms
        // and not just the rest pose.
        host.Step(37);
        float clipTime = model.GetComponent<Animator>()!.StateTime;
        // The matrices are taken now, at the same moment as clipTime, and no further step may run
        // before the list is built or the two poses would differ.
        var expected = renderers.ToDictionary(r => r.Mesh!, r => r.Transform.LocalToWorld);
        foreach (var r in renderers)
        {
            // Left enabled, the figure's own renderers would be drawn with the same meshes and
            // spoil the count of one instance per batch.
            r.Enabled = false;
        }

        var tint = new Color(0.2f, 0.4f, 0.6f);
        var look = CrowdLook.Of(figure, tint);
        look.Pose = CrowdPose.Clip(0);
        // PoseTime is the moment the clip began, so the time since then equals the animator's.
        // With a clock at 0.6 and a clip time of 0.5 it would be 0.1.
        look.PoseTime = Clock.Time - clipTime;
        crowd.Add(position, yaw, look);

        var list = new DrawList();
        list.Build(host.Scene, cam);

        foreach (var r in renderers)
        {
            var batch = Assert.Single(list.Batches, b => b.Mesh == r.Mesh);
            Assert.Equal(1, batch.Count);
            AssertNear(expected[r.Mesh!], InstancePacking.WorldOf(batch.Instances[0]), r.Name);
            // The tint multiplies the part's own colour channel by channel, giving the head (0.1,
            // 0.4, 0.48). The other parts are white and show the tint unchanged.
            var colour = r.Name == "Head" ? new Color(0.2f * 0.5f, 0.4f, 0.6f * 0.8f) : tint;
            var drawn = InstancePacking.ColorOf(batch.Instances[0]);
            Assert.Equal(colour.ToVector4(), drawn.ToVector4(), new Vector4Near(1e-6f));
        }
    }

    sealed class Vector4Near(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// a constant is returned.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    [Fact]
    public void Members_are_drawn_between_their_steps_and_culled_one_by_one()
    {
        var (host, cam, crowd) = Setup();
        var cube = Meshes.CreateBox(new Vector3(0.4f, 1f, 0.4f), "Member");
        var figure = new CrowdFigure([new CrowdFigurePart(cube, PosePart.Body, new Vector3(0f, 0.5f, 0f))], [Still("Idle"), Still("Run")]);
        var look = CrowdLook.Of(figure, Color.Red);
        // Four members cover the cases: one in view and moving from X -1 to 1, one behind the
        // camera, one far off to the side, and one without a figure.
        crowd.Add(new Vector3(1f, 0f, 8f), 0f, look, previous: new Vector3(-1f, 0f, 8f));
        crowd.Add(new Vector3(0f, 0f, -8f), 0f, look);
        crowd.Add(new Vector3(100f, 0f, 8f), 0f, look);
        crowd.Add(new Vector3(0f, 0f, 9f), 0f, CrowdLook.Of(null, Color.Red));
        host.Step();
        float alpha = host.Scene.FixedStepAlpha;
        // The alpha must lie clearly between 0 and 1, or the drawn place would match one of the
        // two steps and prove no blending.
        Assert.InRange(alpha, 0.05f, 0.95f);

        var list = new DrawList();
        list.Build(host.Scene, cam);

        var batch = Assert.Single(list.Batches, b => b.Mesh == cube);
        Assert.Equal(1, batch.Count);
        // An alpha of 0.25 would give X -0.5. The height of 0.5 is the part's own offset above the
        // member's feet.
        var drawnAt = new Vector3(-1f + 2f * alpha, 0.5f, 8f);
        Assert.True(Vector3.Distance(drawnAt, InstancePacking.WorldOf(batch.Instances[0]).Translation) < 1e-5f);
        var shadows = Assert.Single(list.Decals, b => b.Mesh == BlobShadows.Disc);
        Assert.Equal(1, shadows.Count);
        Assert.True(Vector3.Distance(drawnAt with { Y = BlobShadows.Lift }, InstancePacking.WorldOf(shadows.Instances[0]).Translation) < 1e-5f);
        // The two culled are the members behind and to the side. The one without a figure counts
        // neither as culled nor as visible.
        Assert.Equal(2, list.CulledCount);
        Assert.Equal(1, list.VisibleCount);
    }

    /// <summary>
    /// The values fit 1 + 0.45 times the square of the share of the quarter second still left: at
    /// 0.125 s half is left, so 0.45 * 0.25 gives 1.1125. A negative age, before the pop begins,
    /// gives plain size.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.45f)]
    [InlineData(0.125f, 1.1125f)]
    [InlineData(0.25f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(-0.1f, 1f)]
    public void A_joining_member_pops_from_145_percent_to_its_size_in_a_quarter_second(float age, float factor)
    {
        Assert.Equal(factor, CrowdFigure.PopFactor(10f + age, 10f), 5);
        // A pop time of negative infinity means the pop is endlessly long ago, so the member has
        // its normal size.
        Assert.Equal(1f, CrowdFigure.PopFactor(10f, float.NegativeInfinity));
    }

    [Fact]
    public void Members_running_side_by_side_are_not_in_step()
    {
        var figure = new CrowdFigure([new CrowdFigurePart(Meshes.Cube, PosePart.Body, Vector3.Zero)], [Still("Idle"), SampleClips.Run]);
        var look = CrowdLook.Of(figure, Color.White);
        // Look, speed and time are the same for all eight, so only the id can set their frames
        // apart. Six different frames are enough, which leaves room for a chance match.
        var frames = Enumerable.Range(0, 8).Select(id => figure.FrameOf(look, id, 3f, 12.3f, out _)).Distinct().Count();
        Assert.True(frames >= 6, $"8 running members show only {frames} different frames");
        // With the same id and time, a speed of 0.1 must pick the idle clip and a speed of 3 the
        // run clip.
        figure.FrameOf(look, 0, 0.1f, 12.3f, out int standing);
        figure.FrameOf(look, 0, 3f, 12.3f, out int running);
        Assert.Equal((figure.IdleClip, figure.RunClip), (standing, running));
    }
}
