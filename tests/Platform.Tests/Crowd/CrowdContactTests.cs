using System.Numerics;
using HexCrowd.Platform;
using HexCrowd.Platform.Tests.Physics;
using static HexCrowd.Platform.Tests.Crowd.CrowdSceneKit;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Crowd;

/// <summary>Members meet triggers and bodies through the same callbacks, and with the same rules, as rigid bodies.</summary>
public class CrowdContactTests
{
    /// <summary>
    /// A member walks through a trigger volume: it and the volume's behaviour each hear one
    /// enter, stays while inside and one exit; a trigger on a layer that ignores the member's
    /// hears nothing.
    /// </summary>
    [Fact]
    public void A_member_walking_through_a_trigger_enters_stays_and_exits_once()
    {
        var host = Host();
        var zone = Box("Zone", new Vector3(0, 1, 2), new Vector3(2, 2, 1), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var deaf = Box("Deaf", new Vector3(0, 1, 2), new Vector3(2, 2, 1), trigger: true);
        deaf.SceneObject.Layer = TestLayers.Fragment;
        var deafLog = deaf.SceneObject.AddComponent<ContactLog>();
        var a = Agent("M", new Vector3(0, 0, 0), velocity: new Vector3(0, 0, 2f));
        var log = a.SceneObject.AddComponent<ContactLog>();

        host.Step(150); // 3 s: from z 0 to 6, through the zone (z 1.25 .. 2.75 with the radius)
        Assert.Equal(1, zoneLog.Count("TriggerEnter:M"));
        Assert.Equal(1, zoneLog.Count("TriggerExit:M"));
        Assert.True(zoneLog.Count("TriggerStay:M") > 20);
        Assert.Equal(zoneLog.Events.Select(e => e.Replace(":M", ":Zone", StringComparison.Ordinal)), log.Events);
        Assert.Equal("TriggerEnter:Zone", log.Events[0]);
        Assert.Equal("TriggerExit:Zone", log.Events[^1]);
        Assert.Empty(deafLog.Events);
    }

    public enum Ending
    {
        Disabled,
        Deactivated,
        Destroyed,
    }

    /// <summary>A member that dies inside a trigger (switched off, deactivated or destroyed) gets
    /// no exit and nothing afterwards, and neither does the trigger.</summary>
    [Theory]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.Destroyed)]
    public void A_member_switched_off_inside_a_trigger_hears_nothing_more(Ending ending)
    {
        var host = Host();
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var a = Agent("M", Vector3.Zero);
        var log = a.SceneObject.AddComponent<ContactLog>();
        host.Step(3);
        Assert.Equal(["TriggerEnter:Zone", "TriggerStay:Zone", "TriggerStay:Zone"], log.Events);

        switch (ending)
        {
            case Ending.Disabled:
                a.Enabled = false;
                break;
            case Ending.Deactivated:
                a.SceneObject.SetActive(false);
                break;
            default:
                SceneObject.Destroy(a.SceneObject);
                break;
        }

        int before = zoneLog.Events.Count;
        host.Step(5);
        Assert.Equal(3, log.Events.Count);
        Assert.Equal(before, zoneLog.Events.Count);
        Assert.Equal(0, CrowdOf().MemberCount);
        Assert.Equal(-1, a.Id);
    }

    /// <summary>A body that listens for contacts (a guard) hears a member touching it, once, and
    /// the member walking away; a body that nobody listens on costs no tracking.</summary>
    [Fact]
    public void A_listening_body_hears_a_member_touch_and_leave()
    {
        var host = Host();
        var guard = Sphere("Guard", new Vector3(0, 0.5f, 2), 0.5f, kinematic: true);
        var guardLog = guard.SceneObject.AddComponent<ContactLog>();
        var a = Agent("M", Vector3.Zero, velocity: new Vector3(0, 0, 2f));
        host.Step(60);
        Assert.Equal(["CollisionEnter:M"], guardLog.Events);

        a.SetDesiredVelocity(new Vector3(0, 0, -2f));
        host.Step(30);
        Assert.Equal(["CollisionEnter:M", "CollisionExit:M"], guardLog.Events);
    }

    /// <summary>OverlapSphere and SphereCastAll answer with members on the asked layers, mixed
    /// with colliders in age order (overlaps) or nearest first (sweeps).</summary>
    [Fact]
    public void Sphere_queries_find_members_by_layer()
    {
        var host = Host();
        var first = Agent("First", new Vector3(0, 0, 0));
        var wall = Box("Wall", new Vector3(0.5f, 0.5f, 0), new Vector3(0.2f, 1f, 0.2f));
        var second = Agent("Second", new Vector3(1, 0, 0));
        var other = Agent("Other", new Vector3(-1, 0, 0), layer: PhysicsLayers.Default);
        var far = Agent("Far", new Vector3(6, 0, 0));
        host.Step(1);

        var hits = new List<Collider>();
        HexCrowd.Platform.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1.3f, hits);
        Assert.Equal(new Collider[] { first, wall, second, other }, hits);
        HexCrowd.Platform.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1.3f, hits, 1 << TestLayers.Character);
        Assert.Equal(new Collider[] { first, second }, hits);
        // Above the members' heads: no one.
        HexCrowd.Platform.Physics.OverlapSphere(new Vector3(0, 2.5f, 0), 1f, hits, 1 << TestLayers.Character);
        Assert.Empty(hits);

        var sweep = new List<RaycastHit>();
        HexCrowd.Platform.Physics.SphereCastAll(new Vector3(-3, 0.5f, 0), 0.1f, Vector3.UnitX, 9.5f, sweep, 1 << TestLayers.Character);
        Assert.Equal(new Collider[] { first, second, far }, sweep.Select(h => h.Collider));
        Assert.Equal(3f - 0.35f, sweep[0].Distance, 1e-3f);
        Assert.Equal(new Vector3(-0.25f, 0.5f, 0), sweep[0].Point, new Vector3EqualityComparer(1e-3f));
        Assert.Equal(-Vector3.UnitX, sweep[0].Normal, new Vector3EqualityComparer(1e-3f));
    }

    /// <summary>
    /// The same scene run twice (4,500 members, enough for the write-back to go parallel, walking
    /// after a leader past walls and through a listened trigger) ends with the same members in the
    /// same places, the same transforms and the same callbacks in the same order.
    /// </summary>
    [Fact]
    public void The_same_scene_runs_the_same_twice()
    {
        var first = Run();
        var second = Run();
        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal(first.Transforms, second.Transforms);
        Assert.Equal(first.Events, second.Events);
        Assert.NotEmpty(first.Events);

        static (ulong Hash, ulong Transforms, List<string> Events) Run()
        {
            var host = Host();
            var stage = new SceneObject("Stage");
            for (int k = 0; k < 4; k++)
            {
                var w = Box("Wall" + k, new Vector3(k * 6 - 9, 1, 8), new Vector3(4, 2, 0.3f));
                w.Transform.LocalEulerAngles = new Vector3(0, 20 * k, 0);
            }

            var zone = Box("Zone", new Vector3(0, 1, -5), new Vector3(40, 2, 2), trigger: true);
            var log = zone.SceneObject.AddComponent<ContactLog>();
            var leader = new SceneObject("Leader");
            leader.AddComponent<Rigidbody>().IsKinematic = true;
            leader.AddComponent<CrowdLeader>();
            leader.AddComponent<Slide>().PerStep = new Vector3(0, 0, 0.1f);
            var agents = new List<CrowdAgent>();
            for (int i = 0; i < 4500; i++)
            {
                var a = Agent("M" + i, new Vector3((i % 75) * 0.55f - 20f, 0, (i / 75) * 0.55f - 40f));
                a.Transform.SetParent(stage.Transform);
                a.Follow(leader.Transform, new Vector3((i % 30) - 15, 0, -((4499 - i) / 30) * 0.3f), 0.6f, 6f);
                agents.Add(a);
            }

            host.Step(40);
            ulong h = 1469598103934665603UL;
            foreach (var a in agents)
            {
                var p = a.Transform.Position;
                h = (h ^ BitConverter.SingleToUInt32Bits(p.X) ^ ((ulong)BitConverter.SingleToUInt32Bits(p.Z) << 32)) * 1099511628211UL;
            }

            return (CrowdOf().StateHash(), h, log.Events);
        }
    }

    sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
