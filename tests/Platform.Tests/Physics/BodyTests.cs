/*
 * Runs small physics scenes step by step and checks how rigid bodies move: driven characters,
 * kinematic pushers, compound bodies, forces, interpolation, ignored layers and repeatability. A
 * test makes a host, builds objects with the shared kit, advances with host.Step and then reads
 * poses or velocities, so objects and settings must be in place before the step that is to use
 * them. Expected numbers follow from a 0.02 s step, 50 to the second, with tolerances for solver
 * error. Layer names and ignore rules are reached through static calls, so the tests that change
 * them hold a LayerReset.
 */
using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_character_driven_by_velocity_holds_its_speed_then_stops_upright_at_a_wall()
    {
        var host = Host();
        Floor();
        Box("Wall", new Vector3(5.5f, 1, 0), new Vector3(1, 2, 4)); // face at x = 5
        // Spans z 0.2 to 0.7, while the character of radius 0.3 sweeps z -0.3 to 0.3, so the two
        // meet over 0.1 m.
        var crate = Box("Crate", new Vector3(2, 0.25f, 0.45f), new Vector3(0.5f, 0.5f, 0.5f));
        crate.SceneObject.AddComponent<Rigidbody>().Mass = 5f; // grazed on the way: must not tip the character
        var rb = Character("Hero", new Vector3(0, 0.01f, 0));
        rb.SceneObject.AddComponent<Drive>().Velocity = new Vector3(2, 0, 0);

        host.Step(25); // 0.5 s: no wall yet, speed exactly as set despite the floor's friction
        Assert.Equal(1f, rb.Transform.Position.X, 0.05f);
        Assert.Equal(2f, rb.Velocity.X, 0.01f);

        host.Step(200);
        var p = rb.Transform.Position;
        // In 225 steps, or 4.5 s, the drive would cover 9 m without the wall. The upper limit
        // allows 0.02 m of penetration.
        Assert.InRange(p.X, 4.6f, 4.72f); // radius 0.3 short of the face
        Assert.InRange(p.Y, -0.05f, 0.1f);
        // The dot of two unit quaternions is the cosine of half the angle between them, so this
        // limit allows a turn of about 0.5 degrees, yaw included.
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.99999f, $"tilted: {rb.Transform.Rotation}");
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        var host = Host();
        Floor();
        var pusher = Box("Pusher", new Vector3(-2, 0.5f, 0), new Vector3(0.5f, 1, 2));
        pusher.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.SceneObject.AddComponent<Slide>().PerStep = new Vector3(0.04f, 0, 0); // 2 m/s
        var ball = Sphere("Ball", new Vector3(0, 0.3f, 0), 0.3f);
        ball.AttachedRigidbody!.UseGravity = true;

        host.Step(100);

        Assert.Equal(2f, pusher.Transform.Position.X, 0.001f);
        // The pusher's front face ends at 2 + 0.25 = 2.25. The ball began at x = 0 with no push of
        // its own, so passing 2.2 means it was carried along.
        Assert.True(ball.Transform.Position.X > 2.2f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void A_compound_body_rests_on_all_its_child_colliders_and_code_can_teleport_it()
    {
        var host = Host();
        Floor();
        var root = new SceneObject("Dumbbell");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>().Mass = 2f;
        // The root has no collider itself. The child spheres must count as its shape, or nothing
        // would hold it at their radius of 0.25 above the floor.
        foreach (float x in new[] { -1f, 1f })
        {
            var end = new SceneObject("End", root.Transform);
            end.Transform.LocalPosition = new Vector3(x, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.25f;
        }

        host.Step(150);
        Assert.Equal(0.25f, root.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, root.Transform.Position.X, 0.05f);

        root.Transform.Position = new Vector3(5, 3, 0);
        host.Step(1);
        Assert.Equal(5f, root.Transform.Position.X, 0.01f);
        // One step of gravity lowers the body by about 0.004 m, so 2.9 holds after a teleport but
        // fails if the body returns to where it rested.
        Assert.True(root.Transform.Position.Y > 2.9f);
    }

    [Fact]
    public void Forces_impulses_and_velocity_changes_scale_with_mass_as_their_mode_says()
    {
        var host = Host();
        var a = Sphere("A", new Vector3(0, 0, 0), 0.2f).AttachedRigidbody!;
        var b = Sphere("B", new Vector3(0, 0, 5), 0.2f).AttachedRigidbody!;
        var c = Sphere("C", new Vector3(0, 0, 10), 0.2f).AttachedRigidbody!;
        foreach (var rb in new[] { a, b, c })
        {
            rb.Mass = 4f;
        }

        host.Step(1);
        a.AddImpulse(new Vector3(8, 0, 0));
        b.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        c.AddForce(new Vector3(200, 0, 0)); // 200 N on 4 kg over one 0.02 s step: 1 m/s
        // Read before another step: an impulse and a velocity change must show at once. The
        // impulse is divided by mass, 8 / 4 = 2, while the velocity change ignores it.
        Assert.Equal(2f, a.Velocity.X, 0.001f);
        Assert.Equal(2f, b.Velocity.X, 0.001f);
        // The force acts during a step. Running two steps also shows that it is used up after one,
        // since a lasting force would give 2 m/s.
        host.Step(2);
        Assert.Equal(1f, c.Velocity.X, 0.01f);
    }

    [Fact]
    public void Interpolated_pose_runs_from_the_previous_step_to_the_current_one()
    {
        var host = Host();
        var ball = Sphere("Ball", Vector3.Zero, 0.2f).AttachedRigidbody!;
        ball.Velocity = new Vector3(5, 0, 0); // 0.1 m per step
        host.Step(3);

        // The factor 0 means the pose before the last step and 1 the current pose. With x near 0.3
        // after three steps, the results are about 0.2, 0.25 and 0.3.
        ball.GetInterpolatedPose(0f, out var p0, out _);
        ball.GetInterpolatedPose(0.5f, out var pHalf, out _);
        ball.GetInterpolatedPose(1f, out var p1, out _);
        Assert.Equal(ball.Transform.Position.X, p1.X, 1e-5f);
        Assert.Equal(p1.X - 0.1f, p0.X, 1e-4f);
        Assert.Equal(p1.X - 0.05f, pHalf.X, 1e-4f);
    }

    [Fact]
    public void Fragments_fall_to_the_floor_through_characters_they_ignore()
    {
        var host = Host();
        Floor();
        var hero = Character("Hero", new Vector3(0, 0.01f, 0));
        var fragments = new List<Rigidbody>();
        // Integer arithmetic lays out two rows of three above the character: i = 4 gives x = 0, y
        // = 3.7, z = 0.1. The differing heights keep the fragments from starting inside each
        // other.
        for (int i = 0; i < 6; i++)
        {
            var o = new SceneObject("Fragment" + i) { Layer = TestLayers.Fragment };
            o.Transform.Position = new Vector3((i % 3 - 1) * 0.2f, 2.5f + i * 0.3f, (i / 3) * 0.2f - 0.1f);
            o.Transform.LocalEulerAngles = new Vector3(i * 17, i * 31, 0);
            var rb = o.AddComponent<Rigidbody>();
            rb.Mass = 0.2f;
            // The fifth point lies just inside the tetrahedron of the other four, so it adds no
            // corner to the convex hull.
            o.AddComponent<MeshCollider>().Points =
                [new(0, 0.15f, 0), new(0.12f, -0.1f, 0.1f), new(-0.12f, -0.1f, 0.1f), new(0, -0.1f, -0.14f), new(0.05f, 0.02f, 0.05f)];
            fragments.Add(rb);
        }

        host.Step(250);

        foreach (var f in fragments)
        {
            // No hull point is more than 0.19 m from the origin, so 0.4 leaves room for a fragment
            // lying on another one.
            Assert.InRange(f.Transform.Position.Y, 0f, 0.4f);
        }

        Assert.InRange(hero.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(0f, hero.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Ignored_layers_pass_through_and_meet_again_when_restored()
    {
        // The using declaration disposes this at the end of the test even when an assertion
        // throws, so changed layer rules need no cleanup code of their own.
        using var _ = new LayerReset();
        var host = Host();
        var floor = Floor();
        floor.SceneObject.Layer = 3;
        var ball = Sphere("Ball", new Vector3(0, 0.5f, 0), 0.25f);
        ball.SceneObject.Layer = 4;
        ball.AttachedRigidbody!.UseGravity = true;
        HexCrowd.Platform.Physics.IgnoreLayerCollision(3, 4);
        Assert.True(HexCrowd.Platform.Physics.GetIgnoreLayerCollision(4, 3));

        // Half a second of free fall covers about 1.2 m, taking the ball from 0.5 to well below
        // the floor.
        host.Step(25);
        Assert.True(ball.Transform.Position.Y < 0f);

        HexCrowd.Platform.Physics.IgnoreLayerCollision(3, 4, false);
        // The ball is under the floor and falling at about 5 m/s, so it must be lifted and its
        // speed cleared before it can land again.
        ball.Transform.Position = new Vector3(3, 0.5f, 0);
        ball.AttachedRigidbody.Velocity = Vector3.Zero;
        host.Step(60);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_layer_keeps_its_first_name_and_an_unnamed_layer_reads_as_its_number()
    {
        using var _ = new LayerReset();
        PhysicsLayers.ResetToDefaults();
        Assert.Equal("5", PhysicsLayers.NameOf(5));
        PhysicsLayers.Register(5, "Crates");
        PhysicsLayers.Register(5, "Crates");
        Assert.Equal("Crates", PhysicsLayers.NameOf(5));
        // Repeating the same name is accepted, but a different one throws and must leave the first
        // name in place.
        Assert.Throws<InvalidOperationException>(() => PhysicsLayers.Register(5, "Barrels"));
        Assert.Equal("Crates", PhysicsLayers.NameOf(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsLayers.Register(32, "Beyond"));
    }

    [Fact]
    public void Same_inputs_give_bit_identical_poses()
    {
        static string Run()
        {
            var host = Host();
            Floor();
            for (int i = 0; i < 30; i++)
            {
                // A grid of six columns and five rows, 0.7 m apart: i = 8 stands at x = 1.4, z =
                // 0.7. Radius 0.3 leaves gaps of 0.1 m, so the differing drive directions soon
                // cause contacts.
                var rb = Character("C" + i, new Vector3(i % 6 * 0.7f, 0.01f, i / 6 * 0.7f));
                rb.SceneObject.AddComponent<Drive>().Velocity = new Vector3(MathF.Cos(i), 0, MathF.Sin(i)) * 2f;
            }

            for (int i = 0; i < 10; i++)
            {
                var box = Box("Crate" + i, new Vector3(i * 0.4f - 2, 1 + i * 0.5f, 2), new Vector3(0.4f, 0.4f, 0.4f));
                box.SceneObject.AddComponent<Rigidbody>();
            }

            host.Step(120);
            var list = new List<Rigidbody>();
            host.Scene.FindObjectsOfType(list);
            // Raw float bits reveal a difference in the last digit that rounded text could hide.
            // The order of the found bodies is part of the string too, and the rotation hashes are
            // comparable because both runs share one process.
            return string.Join(";", list.Select(r => $"{BitConverter.SingleToInt32Bits(r.Transform.Position.X):x}{BitConverter.SingleToInt32Bits(r.Transform.Position.Z):x}{r.Transform.Rotation.GetHashCode():x}"));
        }

        Assert.Equal(Run(), Run());
    }
}
