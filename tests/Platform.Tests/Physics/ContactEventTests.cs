/*
 * Checks which enter, stay and exit callbacks a pair of colliders gives, on which objects and in
 * what order. Tests attach a ContactLog, step the host and compare the recorded strings, which
 * join the event's name to that of the other collider's object. A log is attached before the step
 * whose events it must hear, and cleared where earlier events would blur the result. The cases
 * cover trigger and solid pairs, colliders switched off and on, sleeping, late and child
 * colliders, and a body that destroys itself inside a callback.
 */
using System.Numerics;
using HexCrowd.Platform;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Physics;

public class ContactEventTests
{
    /// <summary>
    /// The names give the mover's kind first and the box's second; the test derives its trigger
    /// flags and bodies from them.
    /// </summary>
    public enum Setup
    {
        KinematicSolidThroughStaticTrigger,
        KinematicTriggerThroughStaticSolid,
        DynamicSolidThroughKinematicTrigger,
        KinematicTriggerThroughStaticTrigger,
        StaticSolidThroughStaticTrigger,
        KinematicSolidThroughStaticSolid,
    }

    /// <summary>
    /// A mover slides 0.1 m per step along X through a 1 m box at the origin. Trigger pairs with a
    /// rigid body on one side enter once, stay on every later overlapping step and exit once, on
    /// both objects; trigger-trigger and body-less pairs report nothing.
    /// </summary>
    [Theory]
    [InlineData(Setup.KinematicSolidThroughStaticTrigger, true)]
    [InlineData(Setup.KinematicTriggerThroughStaticSolid, true)]
    [InlineData(Setup.DynamicSolidThroughKinematicTrigger, true)]
    [InlineData(Setup.KinematicTriggerThroughStaticTrigger, false)]
    [InlineData(Setup.StaticSolidThroughStaticTrigger, false)]
    [InlineData(Setup.KinematicSolidThroughStaticSolid, false)]
    public void Sliding_through_a_box_gives_enter_stays_exit_only_when_the_pair_counts(Setup setup, bool reports)
    {
        var host = Host();
        bool boxTrigger = setup is Setup.KinematicSolidThroughStaticTrigger or Setup.KinematicTriggerThroughStaticTrigger
            or Setup.StaticSolidThroughStaticTrigger or Setup.DynamicSolidThroughKinematicTrigger;
        bool moverTrigger = setup is Setup.KinematicTriggerThroughStaticSolid or Setup.KinematicTriggerThroughStaticTrigger;
        var box = Box("Box", Vector3.Zero, Vector3.One, boxTrigger);
        // In the other cases the box has no body and counts as static.
        if (setup == Setup.DynamicSolidThroughKinematicTrigger)
        {
            box.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var mover = Sphere("Mover", new Vector3(-2, 0, 0), 0.25f, moverTrigger,
            kinematic: setup != Setup.DynamicSolidThroughKinematicTrigger, body: setup != Setup.StaticSolidThroughStaticTrigger);
        // The dynamic mover is carried by its own velocity, 5 * 0.02 = 0.1 m per step. The others
        // have their transform moved by Slide, at the same pace, so the expected counts hold for
        // both.
        if (setup == Setup.DynamicSolidThroughKinematicTrigger)
        {
            mover.AttachedRigidbody!.Velocity = new Vector3(5, 0, 0); // 0.1 m per step, no drag
        }
        else
        {
            mover.SceneObject.AddComponent<Slide>();
        }

        // Both logs are in place before the first step, while the mover is still clear of the box,
        // so they hear the whole passage.
        var boxLog = box.SceneObject.AddComponent<ContactLog>();
        var moverLog = mover.SceneObject.AddComponent<ContactLog>();

        // Overlap while |x| < 0.75: about 15 steps of the 40.
        host.Step(40);

        // Pairs that do not count must leave both logs empty, not merely lack an enter.
        if (!reports)
        {
            Assert.Empty(boxLog.Events);
            Assert.Empty(moverLog.Events);
            return;
        }

        foreach (var (log, other) in new[] { (boxLog, "Mover"), (moverLog, "Box") })
        {
            Assert.Equal("TriggerEnter:" + other, log.Events[0]);
            Assert.Equal("TriggerExit:" + other, log.Events[^1]);
            Assert.All(log.Events.Skip(1).SkipLast(1), e => Assert.Equal("TriggerStay:" + other, e));
            // Leaving out the enter and the exit gives the number of stays. Positions from -0.7 to
            // 0.7 make 15 overlapping steps, one enter and 14 stays; the range allows for steps
            // right at the edge.
            Assert.InRange(log.Events.Count - 2, 12, 16);
            Assert.DoesNotContain(log.Events, e => e.StartsWith("Collision", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_falling_body_enters_the_floor_once_and_exits_when_lifted_away()
    {
        var host = Host();
        var floor = Floor();
        var ball = Sphere("Ball", new Vector3(0, 1, 0), 0.25f);
        ball.AttachedRigidbody!.UseGravity = true;
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();

        host.Step(100); // lands, settles and may fall asleep: still touching, so no exit
        // The exact list also rules out a second enter from a bounce while the ball settles.
        Assert.Equal(["CollisionEnter:Floor"], ballLog.Events);
        Assert.Equal(["CollisionEnter:Ball"], floorLog.Events);

        ball.Transform.Position = new Vector3(0, 3, 0);
        // Without gravity and speed the ball hangs at y = 3, so it cannot fall back and enter the
        // floor again.
        ball.AttachedRigidbody.UseGravity = false;
        ball.AttachedRigidbody.Velocity = Vector3.Zero;
        host.Step(3);
        Assert.Equal(["CollisionEnter:Floor", "CollisionExit:Floor"], ballLog.Events);
        Assert.Equal(["CollisionEnter:Ball", "CollisionExit:Ball"], floorLog.Events);
    }

    public enum Toggle
    {
        DisableCollider,
        DeactivateObject,
        DisableTriggerCollider,
    }

    /// <summary>A body resting inside a trigger: switched off it reports nothing (no exit needed,
    /// nothing at all afterwards); switched back on it enters again on the next step.</summary>
    [Theory]
    [InlineData(Toggle.DisableCollider)]
    [InlineData(Toggle.DeactivateObject)]
    [InlineData(Toggle.DisableTriggerCollider)]
    public void Switched_off_colliders_report_nothing_and_enter_again_when_switched_back_on(Toggle toggle)
    {
        var host = Host();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var body = Sphere("Body", Vector3.Zero, 0.25f, kinematic: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();

        host.Step(3);
        // The first overlapping step gives an enter without a stay; each later one gives one stay.
        Assert.Equal(["TriggerEnter:Body", "TriggerStay:Body", "TriggerStay:Body"], zoneLog.Events);

        // The first two cases switch off the visiting body's side, the last one the zone that
        // carries the log, so both ends of a pair are covered.
        Action<bool> set = toggle switch
        {
            Toggle.DisableCollider => on => body.Enabled = on,
            Toggle.DeactivateObject => on => body.SceneObject.SetActive(on),
            _ => on => zone.Enabled = on,
        };
        set(false);
        // Cleared after switching off, so an event raised by the switch itself is not judged. The
        // check after the steps accepts an exit but no enter or stay.
        zoneLog.Events.Clear();
        host.Step(5);
        Assert.DoesNotContain(zoneLog.Events, e => e != "TriggerExit:Body");

        // Cleared before switching on, so the exact list below would also show an event raised too
        // early, by the switch itself.
        zoneLog.Events.Clear();
        set(true);
        host.Step(2);
        Assert.Equal(["TriggerEnter:Body", "TriggerStay:Body"], zoneLog.Events);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_staying_and_never_exits()
    {
        var host = Host();
        Floor();
        // Covers y from 0 to 2, so the crate is inside from its first step and stays inside when
        // it settles at 0.25.
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(3, 2, 3), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var crate = Box("Crate", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var rb = crate.SceneObject.AddComponent<Rigidbody>();

        host.Step(200); // 4 s: settles and the engine puts it to sleep
        Assert.True(rb.IsSleeping);
        Assert.Equal("TriggerEnter:Crate", zoneLog.Events[0]);
        // 200 steps make one enter and 199 stays, so the steps spent asleep must still report the
        // touch.
        Assert.Equal(199, zoneLog.Count("TriggerStay:Crate"));
        Assert.Equal(0, zoneLog.Count("TriggerExit"));
    }

    [Fact]
    public void A_collider_created_already_touching_enters_on_the_first_step()
    {
        var host = Host();
        var zone = Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        host.Step(2);

        var late = Sphere("Late", new Vector3(0.5f, 0, 0), 0.25f, kinematic: true);
        var lateLog = late.SceneObject.AddComponent<ContactLog>();
        host.Step(1);
        // The new body was made inside the zone and crossed no border. The overlap found by the
        // step is enough for an enter, on both sides.
        Assert.Equal(["TriggerEnter:Late"], zoneLog.Events);
        Assert.Equal(["TriggerEnter:Zone"], lateLog.Events);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_the_body_object()
    {
        var host = Host();
        // Covers x from 2.5 to 3.5, around the hand. The root stays at the origin with no collider
        // of its own, so the events it hears must come from the hand.
        var zone = Box("Zone", new Vector3(3, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var root = new SceneObject("Root");
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var rootLog = root.AddComponent<ContactLog>();
        var hand = new SceneObject("Hand", root.Transform);
        hand.Transform.LocalPosition = new Vector3(3, 0, 0);
        hand.AddComponent<SphereCollider>().Radius = 0.2f;
        var handLog = hand.AddComponent<ContactLog>();

        host.Step(1);
        Assert.Same(rb, hand.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(["TriggerEnter:Zone"], handLog.Events);
        Assert.Equal(["TriggerEnter:Zone"], rootLog.Events);
        // The zone is told of the collider that touched it, Hand, and not of the Root object that
        // owns the body; it hears this once although two objects on the other side are notified.
        Assert.Equal(["TriggerEnter:Hand"], zoneLog.Events);
    }

    /// <summary>
    /// Destroys its own object from inside a callback: the first enter by default, or the first
    /// stay when InStay is set. InStay must be set before the first step to decide which.
    /// </summary>
    sealed class DestroyOnEnter : Behaviour
    {
        public bool InStay { get; set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (!InStay)
            {
                SceneObject.Destroy(SceneObject);
            }
        }

        protected override void OnTriggerStay(Collider other)
        {
            if (InStay)
            {
                SceneObject.Destroy(SceneObject);
            }
        }
    }

    /// <summary>Destroying an object from its own callback mid-contact ends all callbacks for it,
    /// even with several physics steps left in the frame and a second trigger touching it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_destroyed_mid_contact_gets_and_causes_no_callbacks_afterwards(bool inStay)
    {
        var host = Host();
        host.FrameDelta = 0.1f; // five physics steps per frame
        // The zones cover x from -1 to 1 and from -0.5 to 1.5, and the body from -0.05 to 0.45, so
        // it is inside both from the first step.
        var zoneA = Box("ZoneA", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneB = Box("ZoneB", new Vector3(0.5f, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var logA = zoneA.SceneObject.AddComponent<ContactLog>();
        var logB = zoneB.SceneObject.AddComponent<ContactLog>();
        var body = Sphere("Body", new Vector3(0.2f, 0, 0), 0.25f, kinematic: true);
        var bodyLog = body.SceneObject.AddComponent<ContactLog>();
        body.SceneObject.AddComponent<DestroyOnEnter>().InStay = inStay;

        host.Step(3);

        Assert.True(body.SceneObject.IsDestroyed);
        if (inStay)
        {
            // The first step gives both enters. In the second, the stay with ZoneA destroys the
            // body, so ZoneB gets no stay and neither zone gets an exit.
            Assert.Equal(["TriggerEnter:Body", "TriggerStay:Body"], logA.Events);
            Assert.Equal(["TriggerEnter:Body"], logB.Events);
            Assert.Equal(["TriggerEnter:ZoneA", "TriggerEnter:ZoneB", "TriggerStay:ZoneA"], bodyLog.Events);
        }
        else
        {
            // The enter with ZoneA destroys the body before the pair with ZoneB is reported, so
            // ZoneB hears nothing although it was touched in the same step.
            Assert.Equal(["TriggerEnter:Body"], logA.Events);
            Assert.Empty(logB.Events);
            Assert.Equal(["TriggerEnter:ZoneA"], bodyLog.Events);
        }
    }
}
