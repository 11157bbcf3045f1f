/*
 * Builds a DrawList from small headless scenes and checks what a camera gets to draw: opaque and
 * dithered meshes gathered into instanced batches, blended meshes and sprites in a separate list
 * ordered back to front, and counts of what was visible or culled. The usual path is Setup for
 * host and camera, Renderer for the meshes, a host.Step, then Build, with Live picking out the
 * batches that hold something. Objects are created without naming a scene, so the host has to
 * exist before them. The second class tests the back-to-front sorter alone, without a scene.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Rendering;

public class DrawListTests
{
    /// <summary>A camera at the origin looking along +Z, and a fresh scene.</summary>
    static (HeadlessHost Host, Camera Camera) Setup()
    {
        var host = new HeadlessHost(540, 960);
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.IsMain = true;
        return (host, cam);
    }

    /// <summary>
    /// SharedMaterial is assigned rather than Material, so the renderer refers to the very instance
    /// the caller passed and a test can recolour it later.
    /// </summary>
    static MeshRenderer Renderer(Mesh mesh, Vector3 position, Material material, string name = "Thing")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Drops batches that have no instances in the current build, so the tests count what is really
    /// drawn. A test about the batches' own lifetime has to read list.Batches directly.
    /// </summary>
    static DrawBatch[] Live(DrawList list) => list.Batches.Where(b => b.Count > 0).ToArray();

    [Fact]
    public void Copies_of_one_mesh_share_a_batch_whatever_their_colour()
    {
        var (host, cam) = Setup();
        var tex = new Texture2D(4, 4);
        Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material(Color.Red));
        Renderer(Meshes.Cube, new Vector3(1, 0, 6), new Material(Color.Blue));
        Renderer(Meshes.Cube, new Vector3(-1, 0, 7), new Material(Color.Green));
        Renderer(Meshes.Sphere, new Vector3(0, 1, 5), new Material(Color.Red));
        Renderer(Meshes.Cube, new Vector3(0, -1, 5), new Material(Color.White) { Texture = tex });
        Renderer(Meshes.Cube, new Vector3(0, -1, 6), new Material(Color.White) { Unlit = true });
        host.Step();

        var list = new DrawList();
        list.Build(host.Scene, cam);

        var batches = Live(list);
        // Mesh, texture and the unlit flag split batches while colour does not: three plain cubes,
        // one sphere, one textured cube and one unlit cube make 4 batches holding 6 instances.
        Assert.Equal(4, batches.Length);
        var plain = Assert.Single(batches, b => b.Mesh == Meshes.Cube && b.Texture is null && !b.Unlit);
        Assert.Equal(3, plain.Count);
        // Colour travels with the instance, which is what lets differently coloured cubes share a
        // batch. The expected order is the order of creation, so instance 1 below is the blue cube
        // at (1, 0, 6).
        var colours = plain.Instances.Take(3).Select(m => InstancePacking.ColorOf(m)).ToArray();
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green }, colours);
        var world = InstancePacking.WorldOf(plain.Instances[1]);
        Assert.Equal(new Vector3(1, 0, 6), world.Translation);
        Assert.Single(batches, b => b.Texture == tex);
        Assert.Single(batches, b => b.Unlit);
        Assert.Equal(6, list.VisibleCount);
    }

    [Fact]
    public void Hidden_disabled_meshless_and_masked_renderers_are_not_drawn()
    {
        var (host, cam) = Setup();
        var shown = Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material());
        // All the cubes here stand at the same visible spot, so a missing one can't be blamed on
        // view culling. Each statement from here on rules out its renderer for a different reason.
        Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material()).Enabled = false;
        Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material()).SceneObject.SetActive(false);
        Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material()).Mesh = null;
        var masked = Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material());
        masked.SceneObject.Layer = 5;
        // Sets all layer bits except bit 5, so the camera sees every layer but the one the masked
        // cube was put on.
        cam.CullingMask = ~(1 << 5);
        var parent = new SceneObject("Parent");
        Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material()).Transform.SetParent(parent.Transform);
        // The child's own active flag is left alone; it must disappear because its parent is
        // inactive.
        parent.SetActive(false);
        host.Step();

        var list = new DrawList();
        list.Build(host.Scene, cam);

        Assert.Equal(1, list.VisibleCount);
        Assert.Equal(1, Assert.Single(Live(list)).Count);
        Assert.True(shown.IsActiveAndEnabled);
    }

    /// <summary>
    /// Besides the edge case there is one position behind the camera, one far to the right, one far
    /// above, and one straight ahead at 600, which can only fall to the far limit of the view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)]
    [InlineData(40f, 0f, 5f, false)]
    [InlineData(0f, 40f, 5f, false)]
    [InlineData(0f, 0f, 600f, false)]
    [InlineData(1.5f, 0f, 5f, true)]
    public void Things_outside_the_view_are_culled_and_edges_are_kept(float x, float y, float z, bool visible)
    {
        var (host, cam) = Setup();
        // The right edge at depth 5 is at x ≈ 1.02: a cube centred at 1.5 still pokes into view.
        Renderer(Meshes.Cube, new Vector3(x, y, z), new Material());
        host.Step();

        var list = new DrawList();
        list.Build(host.Scene, cam);

        Assert.Equal(visible ? 1 : 0, list.VisibleCount);
        // An enabled renderer outside the view must be counted as culled, not silently lost, so
        // the two counts add up to 1 in each case.
        Assert.Equal(visible ? 0 : 1, list.CulledCount);
    }

    [Fact]
    public void Blended_things_come_back_to_front_and_invisible_ones_are_skipped()
    {
        var (host, cam) = Setup();
        var near = Renderer(Meshes.Cube, new Vector3(0, 0, 4), new Material(Color.Red.WithAlpha(0.5f)), "Near");
        var far = Renderer(Meshes.Sphere, new Vector3(0, 0, 20), new Material(Color.Blue.WithAlpha(0.5f)), "Far");
        var mid = Renderer(Meshes.Cube, new Vector3(0, 0, 10), new Material(Color.Green.WithAlpha(0.5f)), "Mid");
        // Zero alpha must keep this cube out of both lists: the transparent list below has three
        // entries without a distance of 8, and the opaque side has one batch.
        Renderer(Meshes.Cube, new Vector3(0, 0, 8), new Material(Color.Green.WithAlpha(0f)), "Gone");
        // An explicit Transparent = false wins over the alpha of 0.3. The cube goes to the opaque
        // batches and its instance alpha is raised to 1, as the last assertion checks.
        Renderer(Meshes.Cube, new Vector3(0, 0, 6), new Material(Color.White.WithAlpha(0.3f)) { Transparent = false }, "Forced opaque");
        host.Step();

        var list = new DrawList();
        list.Build(host.Scene, cam);

        var t = list.Transparent.ToArray();
        // The blended objects were created at depths 4, 20 and 10, so neither creation order nor
        // its reverse would give this result; only sorting by distance does.
        Assert.Equal(new[] { 20f, 10f, 4f }, t.Select(d => d.Distance).ToArray());
        Assert.Same(far.Mesh, t[0].Mesh);
        Assert.Equal(0.5f, InstancePacking.ColorOf(t[2].Instance).A);
        var opaque = Assert.Single(Live(list));
        Assert.Equal(1f, InstancePacking.ColorOf(opaque.Instances[0]).A);
        _ = near;
        _ = mid;
    }

    [Fact]
    public void Dithered_materials_draw_with_the_opaque_ones_and_keep_their_alpha()
    {
        var (host, cam) = Setup();
        Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material(Color.White));
        Renderer(Meshes.Cube, new Vector3(1, 0, 5), new Material(Color.Black.WithAlpha(0.4f)) { Dithered = true });
        // A dithered material with zero alpha is skipped as well, which is why the dithered batch
        // below holds 1 instance and not 2.
        Renderer(Meshes.Cube, new Vector3(2, 0, 5), new Material(Color.Black.WithAlpha(0f)) { Dithered = true });
        host.Step();

        var list = new DrawList();
        list.Build(host.Scene, cam);

        Assert.True(list.Transparent.IsEmpty);
        var dithered = Assert.Single(Live(list), b => b.Dithered);
        Assert.Equal(1, dithered.Count);
        // Dithering needs the real alpha, so 0.4 must survive here, unlike in an opaque material,
        // where the alpha is written as 1.
        Assert.Equal(0.4f, InstancePacking.ColorOf(dithered.Instances[0]).A);
        Assert.Equal(1, Assert.Single(Live(list), b => !b.Dithered).Count);
    }

    [Fact]
    public void Sprites_are_sized_by_pixels_per_unit_and_billboards_face_the_camera()
    {
        var (host, cam) = Setup();
        // A yaw of 90 degrees turns the camera to look along +X, so an object's x coordinate is
        // its depth in this test.
        cam.Transform.EulerAngles = new Vector3(0, 90f, 0);
        var atlas = new Texture2D(64, 64);
        // 32 × 16 pixels at 16 pixels per unit give 2 × 1 world units. The pivot (0.5, 0) is the
        // middle of the bottom edge.
        var sprite = new Sprite("Star", atlas, new PixelRect(0, 0, 32, 16), new Vector2(0.5f, 0f), pixelsPerUnit: 16f);

        var flat = new SceneObject("Flat").AddComponent<SpriteRenderer>();
        flat.Sprite = sprite;
        flat.Transform.Position = new Vector3(10, 0, 0);
        flat.Transform.LocalScale = new Vector3(2, 2, 2);
        var board = new SceneObject("Board").AddComponent<SpriteRenderer>();
        board.Sprite = sprite;
        board.Billboard = true;
        board.Transform.Position = new Vector3(12, 0, 0);
        host.Step();

        var list = new DrawList();
        list.Build(host.Scene, cam);

        var items = list.Transparent.ToArray();
        Assert.Equal(2, items.Length);
        // The billboard at x = 12 is farther away than the flat sprite at x = 10, so back-to-front
        // order puts it first.
        var b = items[0];
        var f = items[1];
        Assert.Same(sprite, b.Sprite);
        // Billboard: 2 × 1 world units along the camera's right (now −Z) and up, pivot at the bottom centre.
        Assert.True(Vector3.Distance(b.Right, new Vector3(0, 0, -2)) < 1e-4f, $"billboard right {b.Right}");
        Assert.True(Vector3.Distance(b.Up, new Vector3(0, 1, 0)) < 1e-4f);
        // Origin is the corner from which Right and Up extend, not the pivot: (12, 0, 0) minus
        // half of Right (0, 0, -2) gives (12, 0, 1).
        Assert.True(Vector3.Distance(b.Origin, new Vector3(12, 0, 1)) < 1e-4f, $"billboard origin {b.Origin}");
        // Flat sprite: in its object's XY plane, scaled by the object.
        Assert.True(Vector3.Distance(f.Right, new Vector3(4, 0, 0)) < 1e-4f, $"flat right {f.Right}");
        // The object's scale of 2 doubles the 2 × 1 sprite to 4 × 2. The flat sprite stays in the
        // list although this camera sees it edge-on.
        Assert.True(Vector3.Distance(f.Up, new Vector3(0, 2, 0)) < 1e-4f);
    }

    [Fact]
    public void Moving_a_parent_recolouring_or_swapping_the_mesh_shows_in_the_next_list()
    {
        var (host, cam) = Setup();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0, 0, 5);
        var r = Renderer(Meshes.Cube, Vector3.Zero, new Material(Color.Red));
        r.Transform.SetParent(root.Transform, worldPositionStays: false);
        r.Transform.LocalPosition = new Vector3(0, 1, 0);
        // This is the only host step in the test. The later changes are followed directly by
        // Build, so the list has to read transforms, colours and meshes at build time and must not
        // rely on a frame having passed.
        host.Step();
        var list = new DrawList();
        list.Build(host.Scene, cam);
        Assert.Equal(new Vector3(0, 1, 5), InstancePacking.WorldOf(Live(list)[0].Instances[0]).Translation);

        // The child keeps its local offset (0, 1, 0), so moving the parent to (0.5, 0, 6) must put
        // the instance at (0.5, 1, 6).
        root.Transform.Position = new Vector3(0.5f, 0, 6);
        r.SharedMaterial!.Color = Color.Blue;
        list.Build(host.Scene, cam);
        var moved = Live(list)[0].Instances[0];
        Assert.Equal(new Vector3(0.5f, 1, 6), InstancePacking.WorldOf(moved).Translation);
        Assert.Equal(Color.Blue, InstancePacking.ColorOf(moved));

        // Moves the object behind the camera and then back, to check that a culled renderer
        // returns, here with a different mesh and therefore in another batch.
        root.Transform.Position = new Vector3(0, 0, -20);
        list.Build(host.Scene, cam);
        Assert.Equal(1, list.CulledCount);

        root.Transform.Position = new Vector3(0, 0, 5);
        r.Mesh = Meshes.Sphere;
        list.Build(host.Scene, cam);
        Assert.Same(Meshes.Sphere, Assert.Single(Live(list)).Mesh);
    }

    [Fact]
    public void A_batch_dropped_while_unused_is_rebuilt_when_its_mesh_returns()
    {
        var (host, cam) = Setup();
        var r = Renderer(Meshes.Cube, new Vector3(0, 0, 5), new Material());
        host.Step();
        var list = new DrawList();
        list.Build(host.Scene, cam);
        var first = Assert.Single(Live(list));

        r.Enabled = false;
        // An unused batch is dropped after some number of builds decided inside DrawList; 200 has
        // to stay above that number for this test to hold.
        for (int i = 0; i < 200; i++)
        {
            list.Build(host.Scene, cam);
        }

        // Reads Batches and not Live, because an empty batch that was merely kept would pass the
        // filtered check.
        Assert.Empty(list.Batches);
        r.Enabled = true;
        list.Build(host.Scene, cam);
        var again = Assert.Single(Live(list));
        // A different object proves that the old batch was really let go, and the next line that
        // the list holds just the new one.
        Assert.NotSame(first, again);
        Assert.Same(again, Assert.Single(list.Batches));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_falling_body_is_drawn_between_its_last_two_physics_steps(bool spinning)
    {
        var (host, cam) = Setup();
        // At 60 frames a second, frames do not line up with the physics steps, so frames fall at
        // varying points between two steps.
        host.FrameDelta = 1f / 60f;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 10);
        // Turned about Y and spun about Z, so the order of rotations matters.
        ball.Transform.EulerAngles = new Vector3(0, 70, 0);
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        // The mesh hangs on a child away from the body's centre, so its drawn place depends on the
        // body's interpolated rotation as well as its position.
        var part = new SceneObject("Arm", ball.Transform);
        var offset = new Vector3(0.8f, 0.5f, 0);
        part.Transform.LocalPosition = offset;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere;
        r.SharedMaterial = new Material();
        host.Step(2);
        if (spinning)
        {
            body.AngularVelocity = new Vector3(0, 0, 6f);
        }

        host.Step(18);
        // Stops on a frame well between two steps. Near 0 or 1 the interpolated pose would almost
        // equal one of the step poses, and the checks could pass without any interpolation.
        Assert.True(host.StepUntil(() => host.Scene.FixedStepAlpha is > 0.2f and < 0.8f, 10));

        var list = new DrawList();
        list.Build(host.Scene, cam);
        var drawn = InstancePacking.WorldOf(Live(list)[0].Instances[0]);

        body.GetInterpolatedPose(host.Scene.FixedStepAlpha, out var pos, out var rot);
        // The child has no rotation or scale of its own, so its world position is the body's
        // position plus the offset turned by the body's rotation.
        var expected = pos + Vector3.Transform(offset, rot);
        Assert.True(Vector3.Distance(drawn.Translation, expected) < 1e-4f, $"drawn at {drawn.Translation}, expected {expected}");
        // The position alone would not show a wrong orientation of the mesh itself, so the drawn X
        // axis is compared with the body's as well.
        Assert.True(Vector3.Distance(Vector3.TransformNormal(Vector3.UnitX, drawn), Vector3.Transform(Vector3.UnitX, rot)) < 1e-4f, "drawn turned as the body between steps");
        Assert.True(drawn.Translation.Y > part.Transform.Position.Y + 1e-4f, "a falling body is drawn behind its simulated pose");

        // With interpolation off the list must use the simulated transform exactly, hence an
        // equality check without tolerance.
        list.InterpolateBodies = false;
        list.Build(host.Scene, cam);
        Assert.Equal(part.Transform.Position, InstancePacking.WorldOf(Live(list)[0].Instances[0]).Translation);
    }
}

/// <summary>
/// Checks that sorting puts larger distances first and breaks ties by ascending Order, for sizes
/// from empty to 200.
/// </summary>
public class BackToFrontSortTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(200)]
    public void Farthest_comes_first_and_equal_depths_keep_their_order(int count)
    {
        // Seeding with the count gives a case the same data on each run, so a failure can be
        // repeated.
        var rng = new Random(count);
        // Five default entries lie beyond count, and the sorter must leave them out. Their Order
        // is 0, so pulling one in would upset the final check of the orders.
        var items = new TransparentDraw[count + 5];
        for (int i = 0; i < count; i++)
        {
            // Few distinct depths, so ties are common.
            items[i] = new TransparentDraw { Distance = rng.Next(0, 6), Order = i };
        }

        var sort = new BackToFrontSort();
        sort.Sort(items, count);
        // A second run on the same sorter covers input that is already sorted and any working
        // storage left from the first run.
        sort.Sort(items, count);

        for (int i = 1; i < count; i++)
        {
            var a = items[i - 1];
            var b = items[i];
            Assert.True(a.Distance > b.Distance || (a.Distance == b.Distance && a.Order < b.Order), $"items {i - 1} and {i} out of order");
        }

        // Correct neighbours alone would not reveal a lost item, so the Order values must also
        // still be exactly 0 to count - 1.
        Assert.Equal(Enumerable.Range(0, count), items.Take(count).Select(d => d.Order).Order());
    }
}
