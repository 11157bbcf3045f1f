/*
 * Checks that colliders follow changes made after they were created: size, centre, scale, a body
 * added or removed, a new parent, and hull points. Most tests change a live scene, step the host
 * where the change needs it, and then probe points with tiny overlap spheres, placed just inside
 * or just outside the expected surface. Two static helpers do the probing, one giving a count and
 * the other the names of the colliders hit. One test swaps the static log sink and must put it
 * back.
 */
using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

/// <summary>
/// xUnit does not run tests of the same collection in parallel. That matters here because a test
/// replaces Log.Sink, which is shared by the whole process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class ColliderChangeTests
{
    /// <summary>
    /// Passes a fresh list on each call, so hits from an earlier probe cannot add to the result.
    /// </summary>
    static int Hits(Vector3 at, float r = 0.05f) => HexCrowd.Platform.Physics.OverlapSphere(at, r, []);

    [Fact]
    public void Size_centre_and_the_transform_scale_shape_a_collider_and_changes_apply_at_once()
    {
        var host = Host();
        var box = Box("Box", Vector3.Zero, Vector3.One);
        box.Transform.LocalScale = new Vector3(2, 1, 1); // 2 m along x
        host.Step(1);
        Assert.Equal(2f, box.Bounds.Size.X, 0.05f);
        Assert.Equal(1f, box.Bounds.Size.Y, 0.05f);
        Assert.Equal(1, Hits(new Vector3(0.95f, 0, 0)));
        // The box ends at x = 1 and the probe reaches back to 1.1 - 0.05 = 1.05, so it misses by
        // 0.05 m.
        Assert.Equal(0, Hits(new Vector3(1.1f, 0, 0)));

        // Size is multiplied by the scale, 2 * 2 = 4 m, so the box now ends at x = 2. No step runs
        // before the probe: the new size must already be in force.
        box.Size = new Vector3(2, 1, 1); // now 4 m along x
        Assert.Equal(1, Hits(new Vector3(1.9f, 0, 0)));

        box.Center = new Vector3(0, 2, 0);
        Assert.Equal(2f, box.Bounds.Center.Y, 0.01f);
        Assert.Equal(0, Hits(Vector3.Zero));
        Assert.Equal(1, Hits(new Vector3(0, 2, 0)));

        // With scale 1 the size of 2 alone counts and the box ends at x = 1. Unlike the Size and
        // Center changes above, this one is given a step before it is probed.
        box.Transform.LocalScale = Vector3.One;
        host.Step(1);
        Assert.Equal(0, Hits(new Vector3(1.9f, 2, 0)));
        Assert.Equal(1, Hits(new Vector3(0.9f, 2, 0)));
    }

    [Fact]
    public void A_body_added_or_made_dynamic_at_run_time_takes_over_its_colliders()
    {
        var host = Host();
        Floor();
        var crate = Box("Crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
        host.Step(10);
        Assert.Equal(3f, crate.Transform.Position.Y); // static: stays in the air

        var rb = crate.SceneObject.AddComponent<Rigidbody>();
        // Set before the next step, so the new body has no step in which to fall. The check after
        // it is exact, without a tolerance.
        rb.IsKinematic = true;
        host.Step(10);
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.Same(rb, crate.AttachedRigidbody);

        rb.IsKinematic = false;
        // Two seconds are ample for the 2.75 m drop, which takes about 0.75 s. The crate then
        // rests at half its height, 0.25.
        host.Step(100);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 0.03f);

        Component.Destroy(rb); // the collider stays, static where it lies
        host.Step(5);
        Assert.Equal(1, Hits(new Vector3(0, 0.25f, 0)));
    }

    [Fact]
    public void A_static_collider_moved_under_a_body_becomes_part_of_it()
    {
        var host = Host();
        Box("Wall", new Vector3(0, 0, 3), new Vector3(4, 2, 0.2f));
        // Starts with no body, five metres to the side, so it can take part in the carrier's
        // contacts only after being parented to it.
        var key = Sphere("Key", new Vector3(5, 0, 0), 0.2f, trigger: true, body: false);
        var carrier = new SceneObject("Carrier");
        carrier.AddComponent<Rigidbody>().IsKinematic = true;
        carrier.AddComponent<SphereCollider>().Radius = 0.3f;
        carrier.AddComponent<Slide>().PerStep = new Vector3(0, 0, 0.1f);
        var carrierLog = carrier.AddComponent<ContactLog>();
        host.Step(1);

        key.Transform.SetParent(carrier.Transform, false);
        // The local position is set outright after parenting, so the key's earlier place has no
        // effect on where it ends up.
        key.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        host.Step(30); // the key reaches the wall ahead of the carrier

        Assert.Same(carrier.GetComponent<Rigidbody>(), key.AttachedRigidbody);
        // The wall's near face is at z = 2.9. The key leads by 0.5 + 0.2 = 0.7 m and the carrier's
        // own sphere by 0.3, so the key touches first, and its trigger event must reach the log on
        // the body's object.
        Assert.Equal("TriggerEnter:Wall", carrierLog.Events[0]);
        Assert.Contains("Key", Query(key.Transform.Position));
        Assert.Equal(3.6f, key.Transform.Position.Z, 0.01f); // 31 steps of 0.1 plus its 0.5 offset
    }

    /// <summary>A guard's vision fan: a convex trigger child of a kinematic guard. Turning the guard
    /// turns the fan, so a target behind it enters when the guard faces it.</summary>
    [Fact]
    public void A_vision_fan_child_turns_with_its_kinematic_guard()
    {
        var host = Host();
        var guard = new SceneObject("Guard");
        guard.AddComponent<Rigidbody>().IsKinematic = true;
        var fan = new SceneObject("Fan", guard.Transform);
        fan.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Two points form the upright edge at the tip; the loop adds five pairs on an arc of
        // radius 4, from -30 to 30 degrees about +z. For i = 2 the pair lies at x = 2, z = 3.46.
        // The target at z = -3 is therefore behind the fan.
        var points = new List<Vector3> { new(0, -0.1f, 0), new(0, 0.1f, 0) };
        for (int i = -2; i <= 2; i++)
        {
            float a = i * 15f * MathF.PI / 180f;
            points.Add(new Vector3(MathF.Sin(a) * 4f, -0.1f, MathF.Cos(a) * 4f));
            points.Add(new Vector3(MathF.Sin(a) * 4f, 0.1f, MathF.Cos(a) * 4f));
        }

        var mesh = fan.AddComponent<MeshCollider>();
        mesh.Points = points;
        mesh.IsTrigger = true;
        var seen = fan.AddComponent<ContactLog>();
        var target = Sphere("Target", new Vector3(0, 1, -3), 0.3f);

        host.Step(3);
        Assert.Empty(seen.Events);

        guard.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        host.Step(2);
        Assert.Equal("TriggerEnter:Target", seen.Events[0]);
        // The target covers z from -3.3 to -2.7, so the single hit at z = -2 is the turned fan
        // itself.
        Assert.Equal(1, HexCrowd.Platform.Physics.OverlapSphere(new Vector3(0, 1, -2), 0.05f, []));
    }

    [Fact]
    public void A_mesh_collider_without_volume_stays_out_and_the_log_says_why()
    {
        var host = Host();
        var logged = new List<string>();
        // Kept so that the finally block can restore it even when an assertion throws; otherwise
        // later tests would log into this list.
        var sink = Log.Sink;
        Log.Sink = (_, m) => logged.Add(m);
        try
        {
            var o = new SceneObject("Flat");
            // The four points share y = 0, so their hull has no volume. The probe below lies
            // inside the flat square, yet must find the other box alone.
            o.AddComponent<MeshCollider>().Points = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(1, 0, 1)];
            Box("Other", new Vector3(0.5f, 0, 0.5f), Vector3.One);
            host.Step(2);
            Assert.Equal(["Other"], Query(new Vector3(0.5f, 0, 0.5f)));
            // Two steps were run, so a single message also shows that the warning is not repeated
            // on each step.
            var message = Assert.Single(logged);
            Assert.Contains("'Flat'", message, StringComparison.Ordinal);
            Assert.Contains("thickness", message, StringComparison.Ordinal);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    [Fact]
    public void Hulls_of_the_same_points_each_keep_their_own_scale_centre_and_place()
    {
        var host = Host();
        // The base is at y = 0, so scaling grows the hull upwards from its origin: scale 3 gives a
        // height of 3 and a half width of 1.5.
        Vector3[] cube = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 1, -0.5f), new(0.5f, 1, -0.5f), new(-0.5f, 1, 0.5f), new(0.5f, 1, 0.5f)];
        SceneObject Hull(string name, Vector3 at, float scale, Vector3 centre)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(scale);
            var m = o.AddComponent<MeshCollider>();
            m.Points = cube;
            m.Center = centre;
            return o;
        }

        Hull("Small", new Vector3(0, 0, 0), 1f, Vector3.Zero);
        Hull("Big", new Vector3(10, 0, 0), 3f, Vector3.Zero);
        var moved = Hull("Shifted", new Vector3(20, 0, 0), 1f, new Vector3(0, 0, 2f));
        host.Step(1);

        Assert.Equal(["Small"], Query(new Vector3(0.4f, 0.5f, 0)));
        Assert.Empty(Query(new Vector3(0.7f, 0.5f, 0)));
        // Big reaches x = 11.5 and y = 3. Had it taken over the unscaled shape of Small, it would
        // end at x = 10.5 and y = 1, and this probe would miss.
        Assert.Equal(["Big"], Query(new Vector3(11.4f, 2.5f, 0)));
        // The centre moves the body's origin, not the hull: the hull stays where its points are.
        Assert.Equal(["Shifted"], Query(new Vector3(20, 0.5f, 0.4f)));
        Assert.Empty(Query(new Vector3(20, 0.5f, 2f)));

        // A second stage made of the same pieces gets the same shapes.
        SceneObject.Destroy(moved);
        host.Step(1);
        Hull("Again", new Vector3(20, 0, 0), 1f, new Vector3(0, 0, 2f));
        host.Step(1);
        // The exact list also shows that the destroyed hull is gone, as it stood in the same
        // place.
        Assert.Equal(["Again"], Query(new Vector3(20, 0.5f, 0.4f)));
    }

    static List<string> Query(Vector3 at)
    {
        var results = new List<Collider>();
        HexCrowd.Platform.Physics.OverlapSphere(at, 0.05f, results);
        return results.Select(c => c.Name).ToList();
    }
}
