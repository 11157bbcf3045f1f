/*
 * Runs hinge and character joints in small scenes and judges them by the angles and positions the
 * bodies reach. Each test creates the host first, then the objects, sets limits, motors or
 * impulses, and steps the host; at 0.02 s a frame, 50 steps are one second. Door and Pusher build
 * the props shared by the door tests. Some checks on a locked hinge compare the angle exactly,
 * while others leave room for soft limits and contacts.
 */
using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

public class JointTests
{
    /// <summary>A 1.2 m door hinged at x = 0 on the world, spanning x = 0..1.2 at z = 0, closed.</summary>
    static HingeJoint Door(string name = "Door", float x = 0f)
    {
        var o = new SceneObject(name);
        // The box reaches down to the object's origin, so y = 0.05 leaves a 5 cm gap over the
        // floor's top at y = 0 and the leaf can swing without scraping.
        o.Transform.Position = new Vector3(x, 0.05f, 0);
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 10f;
        rb.AngularDrag = 0.05f;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, 0.1f);
        // Half the 1.2 m width: the leaf runs from local x = 0 to 1.2, which puts the zero anchor
        // below on its edge instead of its middle.
        box.Center = new Vector3(0.6f, 1f, 0);
        var hinge = o.AddComponent<HingeJoint>();
        hinge.Anchor = Vector3.Zero;
        hinge.Axis = Vector3.UnitY;
        // No range is set here, so each test assigns Limits before it steps.
        hinge.UseLimits = true;
        return hinge;
    }

    static Rigidbody Pusher(float x)
    {
        // The capsule's front starts at z = -1.2 and the closed leaf's near face is at -0.05, so
        // at 2 m/s they meet after about 0.6 s.
        var hero = Character("Hero", new Vector3(x, 0.01f, -1.5f));
        hero.SceneObject.AddComponent<Drive>().Velocity = new Vector3(0, 0, 2f);
        return hero;
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(-90f, 90f, true)]
    public void A_pushed_door_holds_when_limited_to_zero_and_swings_when_free(float min, float max, bool opens)
    {
        var host = Host();
        Floor();
        var door = Door();
        door.Limits = new JointLimits(min, max);
        var hero = Pusher(0.8f);

        host.Step(150);

        if (opens)
        {
            Assert.True(MathF.Abs(door.Angle) > 45f, $"angle {door.Angle}");
            Assert.True(hero.Transform.Position.Z > 0.5f, $"hero at {hero.Transform.Position}");
        }
        else
        {
            Assert.Equal(0f, door.Angle);
            // The reported angle alone would not prove that the leaf stayed put, so its rotation
            // is checked too; this bound allows about half a degree.
            Assert.True(Quaternion.Dot(door.Transform.Rotation, Quaternion.Identity) > 0.99999f);
            // Stopped by the closed leaf, the hero stands near z = -0.35: the face at -0.05 less
            // the capsule's 0.3 radius.
            Assert.True(hero.Transform.Position.Z < -0.3f, $"hero at {hero.Transform.Position}");
        }
    }

    [Fact]
    public void A_motor_opens_the_door_in_its_direction_and_a_run_time_lock_holds_where_it_is()
    {
        var host = Host();
        Floor();
        var door = Door();
        door.Limits = new JointLimits(-120f, 120f);
        door.Motor = new JointMotor(90f, 200f);
        door.UseMotor = true;

        host.Step(50);
        float opened = door.Angle;
        Assert.InRange(opened, 60f, 100f);

        // The leaf turns about +Y by the angle: the door's far edge moves toward -Z.
        var edge = door.Transform.TransformPoint(new Vector3(1.2f, 0, 0));
        // At 60° the edge is at z = -1.2 * sin 60° = -1.04, so -0.8 leaves a margin even at the
        // low end of the angle range above.
        Assert.True(edge.Z < -0.8f, $"edge at {edge}");

        var before = door.Transform.Rotation;
        // Equal limits lock the hinge at that angle, here away from zero and with the motor still
        // switched on against it.
        door.Limits = new JointLimits(opened, opened);
        host.Step(30);
        Assert.True(door.IsLocked);
        Assert.Equal(opened, door.Angle);
        // Abs is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(before, door.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Unlocking_a_door_keeps_its_motor_and_other_settings()
    {
        var host = Host();
        Floor();
        var door = Door();
        door.Limits = new JointLimits(0f, 0f);
        door.Motor = new JointMotor(-90f, 200f);
        door.UseMotor = true;

        host.Step(40);
        Assert.Equal(0f, door.Angle);

        // Only Min changes, so the range goes from 0..0 to -60..0 and opens on the side toward
        // which the motor pulls.
        door.Limits = door.Limits with { Min = -60f };
        host.Step(60);
        Assert.False(door.IsLocked);
        Assert.InRange(door.Angle, -75f, -50f); // the limit is soft: the motor leans into it a little
        Assert.True(door.UseMotor);
    }

    [Fact]
    public void A_door_on_a_moving_frame_swings_with_it_and_does_not_collide_with_it()
    {
        var host = Host();
        var frame = Box("Frame", new Vector3(0, 1, 0), new Vector3(0.2f, 2f, 0.2f));
        var frameBody = frame.SceneObject.AddComponent<Rigidbody>();
        frameBody.IsKinematic = true;
        // Fifty steps of 0.02 m carry the frame to z = 1, where the door is expected below.
        frame.SceneObject.AddComponent<Slide>().PerStep = new Vector3(0, 0, 0.02f);
        var door = Door(x: 0f);
        door.Transform.Position = new Vector3(0, 0, 0); // leaf overlaps the frame post: no fight
        door.ConnectedBody = frameBody;
        door.Limits = new JointLimits(-10f, 10f);
        door.GetComponent<Rigidbody>()!.UseGravity = false;

        host.Step(50);
        Assert.Equal(1f, door.Transform.Position.Z, 0.05f);
        Assert.InRange(door.Angle, -15f, 15f);
    }

    [Fact]
    public void A_ragdoll_of_seven_bodies_collapses_onto_the_floor_in_one_piece()
    {
        var host = Host();
        Floor();
        Rigidbody Bone(string name, Vector3 at, Vector3 size, Rigidbody? parent, Vector3 anchorWorld)
        {
            var b = Box(name, at, size);
            var rb = b.SceneObject.AddComponent<Rigidbody>();
            // Mass follows volume at 1000 kg per cubic metre, so the pelvis weighs 14 kg and an
            // arm 6 kg.
            rb.Mass = size.X * size.Y * size.Z * 1000f;
            if (parent is not null)
            {
                var j = b.SceneObject.AddComponent<CharacterJoint>();
                j.ConnectedBody = parent;
                // The plain difference serves as a local anchor because the bones start unrotated:
                // for the chest, 1.1 - 1.35 = -0.25 on Y.
                j.Anchor = anchorWorld - at;
                j.Axis = Vector3.UnitY;
                j.SwingLimit = 60f;
                j.TwistLimits = new JointLimits(-20f, 20f);
            }

            return rb;
        }

        var pelvis = Bone("Pelvis", new Vector3(0, 1.0f, 0), new Vector3(0.35f, 0.2f, 0.2f), null, default);
        var chest = Bone("Chest", new Vector3(0, 1.35f, 0), new Vector3(0.4f, 0.45f, 0.22f), pelvis, new Vector3(0, 1.1f, 0));
        var head = Bone("Head", new Vector3(0, 1.75f, 0), new Vector3(0.22f, 0.25f, 0.22f), chest, new Vector3(0, 1.6f, 0));
        var bones = new List<Rigidbody> { pelvis, chest, head };
        foreach (float s in new[] { -1f, 1f })
        {
            bones.Add(Bone("Leg", new Vector3(s * 0.1f, 0.5f, 0), new Vector3(0.14f, 0.8f, 0.14f), pelvis, new Vector3(s * 0.1f, 0.9f, 0)));
            bones.Add(Bone("Arm", new Vector3(s * 0.3f, 1.25f, 0), new Vector3(0.1f, 0.6f, 0.1f), chest, new Vector3(s * 0.3f, 1.55f, 0)));
        }

        pelvis.AddImpulse(new Vector3(0, 0, 8f)); // a shove so it falls over, not straight down
        host.Step(250);

        foreach (var b in bones)
        {
            var p = b.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            // The bones' centres start at y = 0.5 or higher, so one that is still standing or
            // hanging fails the upper bound.
            Assert.InRange(p.Y, -0.02f, 0.45f);
        }

        // Still jointed: the head lies next to the chest, not flung away.
        Assert.True(Vector3.Distance(head.Transform.Position, chest.Transform.Position) < 0.6f);
    }

    /// <summary>Rigs nest their bones: each dynamic bone below the previous one in the hierarchy,
    /// bodies added leaf first. Every bone must land where its own body lies, not be dragged back
    /// by its parent's pose write.</summary>
    [Fact]
    public void A_nested_chain_of_bodies_falls_as_its_joints_allow()
    {
        var host = Host();
        Floor();
        var boxes = new List<BoxCollider>();
        Transform? parent = null;
        for (int i = 0; i < 4; i++)
        {
            var b = Box("Bone" + i, Vector3.Zero, new Vector3(0.15f, 0.45f, 0.15f), parent: parent);
            b.Transform.Position = new Vector3(0, 2.2f - i * 0.5f, 0);
            boxes.Add(b);
            parent = b.Transform;
        }

        var bones = new Rigidbody[4];
        for (int i = 3; i >= 0; i--)
        {
            bones[i] = boxes[i].SceneObject.AddComponent<Rigidbody>();
        }

        // The joints need a pass of their own: each connects to bones[i - 1], which the leaf-first
        // loop above creates after bones[i].
        for (int i = 1; i < 4; i++)
        {
            var j = boxes[i].SceneObject.AddComponent<CharacterJoint>();
            j.ConnectedBody = bones[i - 1];
            // Half the 0.5 m spacing, so the joint sits midway between two bone centres, in the 5
            // cm gap between their boxes.
            j.Anchor = new Vector3(0, 0.25f, 0);
            j.SwingLimit = 80f;
        }

        bones[0].AddImpulse(new Vector3(1.5f, 0, 0));
        // Stepping one frame at a time catches a parent's pose write that shifts a child during
        // the fall, which the final positions might not show.
        for (int step = 0; step < 60; step++)
        {
            host.Step(1);
            foreach (var b in bones)
            {
                // What the transform shows is the body's simulated pose, even while parents move.
                b.GetInterpolatedPose(1f, out var simulated, out _);
                Assert.True(Vector3.Distance(simulated, b.Transform.Position) < 1e-4f, $"{b.Name} off by {Vector3.Distance(simulated, b.Transform.Position)} at step {step}");
            }
        }

        host.Step(190);
        for (int i = 0; i < bones.Length; i++)
        {
            var p = bones[i].Transform.Position;
            Assert.InRange(p.Y, 0f, 0.3f);
            if (i > 0)
            {
                // Two centres each 0.25 m from their joint are 0.5 m apart when straight and about
                // 0.38 m when bent by 80°; the bounds add some slack.
                Assert.InRange(Vector3.Distance(p, bones[i - 1].Transform.Position), 0.3f, 0.7f);
            }
        }
    }
}
