/*
 * Checks how a NavMeshAgent walks, turns, brakes, re-plans and stops on a baked map. Each test
 * creates the host first, then calls Walker for the rooms, the map and an agent, sets a
 * destination and steps the host while reading the agent's state. The order matters because scene
 * objects are created without being handed a scene. A new destination is only planned on a later
 * step, so PathPending has to clear before RemainingDistance can be taken as progress.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    static readonly Vector3 InA = new(-2f, 0f, -2f);
    static readonly Vector3 InB = HexRooms.B + new Vector3(2f, 0f, 2f);

    // One physics tick per frame, so frames count ticks.
    static HeadlessHost Host() => new(frameDelta: Clock.FixedStep);

    /// <summary>
    /// Bakes the map before the agent exists. Without explicit rooms the layout is A at index 0 and
    /// B at index 1, joined by one doorway. The body is kinematic, so physics forces do not push
    /// the agent and its movement comes from navigation or from the test.
    /// </summary>
    static (HexRooms Rooms, NavMeshAgent Agent) Walker(Vector3 at, float speed = 4f, params Vector3[] rooms)
    {
        var layout = new HexRooms(rooms.Length > 0 ? rooms : [Vector3.Zero, HexRooms.B]);
        layout.Surface.BuildNavMesh();
        var obj = new SceneObject("Guard");
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        return (layout, agent);
    }

    [Fact]
    public void Agent_walks_through_the_doorway_with_remaining_distance_shrinking_to_arrival()
    {
        var host = Host();
        var (rooms, agent) = Walker(InA);

        Assert.True(agent.SetDestination(InB));
        // Setting the destination only queues the request; the step below does the planning.
        Assert.True(agent.PathPending);
        host.Step();
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.PathComplete);

        float last = agent.RemainingDistance;
        // A path can't be shorter than the straight line to its end; the small slack is for float
        // rounding.
        Assert.True(last >= Vector3.Distance(agent.Transform.Position, InB) - 1e-3f);
        int ticks = 0;
        // The tick limit keeps an agent that gets stuck from hanging the test. The distance check
        // after the loop then fails.
        while (agent.RemainingDistance > 0f && ticks++ < 1000)
        {
            host.Step();
            float now = agent.RemainingDistance;
            Assert.True(now <= last + 1e-4f, $"remaining distance grew from {last} to {now}");
            last = now;
            var p = agent.Transform.Position;
            // The map keeps 0.3 clear around walls; 0.01 of that is given up as tolerance.
            Assert.True(rooms.WallClearance(p) >= 0.29f, $"agent at {p} brushes a wall");
            Assert.True(NavMesh.SamplePosition(p, 0.001f, out _), $"agent at {p} left the map");
            if (agent.Velocity.LengthSquared() > 1f)
            {
                Assert.Equal(0f, p.Y);
            }
        }

        Assert.True(agent.RemainingDistance < 0.1f);
        Assert.False(agent.PathPending);
        Assert.True(Vector3.Distance(agent.Transform.Position, InB) < 0.1f);
        // The tick that arrives still has the velocity that covered the last stretch, so zero
        // velocity can only be expected one tick later.
        host.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance < 0.1f);
    }

    [Fact]
    public void Agent_turns_towards_where_it_walks_at_its_angular_speed()
    {
        var host = Host();
        var (_, agent) = Walker(Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(3f, 0f, 0f));

        // Facing +Z at first, the way is +X: a quarter turn at 90°/s takes about a second.
        host.Step(26);
        // Yaw is measured from +Z towards +X, so the starting pose gives 0° and the target
        // direction 90°. About halfway through the turn, 45° is expected, give or take 5.
        float yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * 180f / MathF.PI;
        Assert.InRange(yaw, 40f, 50f);

        host.Step(25);
        Assert.Equal(1f, agent.Transform.Forward.X, 0.01f);
    }

    [Fact]
    public void Speed_zero_stops_the_agent_at_once_and_a_speed_sends_it_on()
    {
        var host = Host();
        var (_, agent) = Walker(InA);
        agent.SetDestination(InB);
        // Far enough into the walk that the agent is moving, so that the halt below is a real
        // change.
        host.Step(40);
        var stoppedAt = agent.Transform.Position;
        var facing = agent.Transform.Rotation;

        agent.Speed = 0f;
        host.Step();
        var held = agent.Transform.Position;
        // Checks for an immediate stop: even one tick of slowing down would move the agent further
        // than this.
        Assert.True(Vector3.Distance(held, stoppedAt) < 1e-4f);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // A standing agent leaves its rotation to others (a guard turning on the spot).
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        agent.Transform.Rotation = turned;
        host.Step(30);
        Assert.Equal(held, agent.Transform.Position);
        // The absolute value is needed because a quaternion and its negation describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, agent.Transform.Rotation)) > 0.99999f);
        // Makes sure the new rotation differs from the walking one; otherwise the check above
        // would also pass for an agent that had turned itself back.
        Assert.NotEqual(facing, turned);

        agent.Speed = 4f;
        host.Step(20);
        Assert.True(Vector3.Distance(agent.Transform.Position, held) > 0.3f);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void Auto_braking_off_keeps_full_speed_to_the_end(bool autoBraking, float stoppingDistance)
    {
        var host = Host();
        var (_, agent) = Walker(InA, speed: 4f);
        // Reaches the speed of 4 in a tenth of a second, so the 8 steps before sampling are meant
        // to cover the planning and the run-up.
        agent.Acceleration = 40f;
        agent.AutoBraking = autoBraking;
        agent.StoppingDistance = stoppingDistance;
        // Stays inside room A on a straight line, so no corner affects the speed.
        agent.SetDestination(InA + new Vector3(4f, 0f, 0f));
        host.Step(8);

        var speeds = new List<float>();
        // Records up to and including the first tick at rest, with 200 samples as the limit.
        do
        {
            host.Step();
            speeds.Add(agent.Velocity.Length());
        }
        while (speeds[^1] > 0f && speeds.Count < 200);

        // The agent must halt at the stopping distance itself: 0 in the first two cases and 1 in
        // the third.
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 0.001f);
        // The last tick stood still and the one before covered what was left.
        var cruising = speeds.Take(speeds.Count - 2).ToList();
        if (autoBraking)
        {
            // With braking, the last full tick must already be clearly below the cruising speed of
            // 4.
            Assert.True(cruising[^1] < 3f, $"still at {cruising[^1]} just before the end");
        }
        else
        {
            Assert.All(cruising, s => Assert.Equal(4f, s, 0.01f));
        }
    }

    [Fact]
    public void Off_map_destination_takes_the_agent_to_the_nearest_point_of_the_map()
    {
        var host = Host();
        var (_, agent) = Walker(Vector3.Zero);
        var outside = new Vector3(0f, 0f, -20f);

        agent.SetDestination(outside);
        // Until the plan is made, the destination reads back exactly as it was set; afterwards it
        // is the nearest point on the map.
        Assert.Equal(outside, agent.Destination);
        Assert.True(host.StepUntil(() => !agent.PathPending && agent.RemainingDistance < 0.1f, 300));

        Assert.False(agent.PathComplete);
        Assert.True(NavMesh.SamplePosition(outside, 100f, out var nearest));
        Assert.True(Vector3.Distance(agent.Destination, nearest) < 0.01f);
        Assert.True(Vector3.Distance(agent.Transform.Position, nearest) < 0.1f);
        // A's lower side is at Z = -5.196 and the map ends 0.3 before it, at about -4.896, which
        // lies inside this range.
        Assert.InRange(agent.Transform.Position.Z, -HexRooms.Spacing * 0.5f, -4.5f);
    }

    [Fact]
    public void Destination_set_every_tick_still_lets_the_agent_close_in()
    {
        var host = Host();
        var (_, agent) = Walker(InA);
        var target = InB;
        for (int i = 0; i < 400 && Vector3.Distance(agent.Transform.Position, target) > 0.2f; i++)
        {
            // The target drifts 0.01 a tick, far slower than the agent, so 400 ticks move it by 4
            // at most.
            target += new Vector3(0.01f, 0f, 0f);
            agent.SetDestination(target);
            host.Step();
            // Re-planning each tick must not leave a tick with neither a path nor a pending
            // request, or the agent would stall.
            Assert.True(agent.PathPending || agent.HasPath);
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, target) <= 0.2f);
    }

    [Fact]
    public void Closing_the_doorway_mid_walk_re_plans_to_the_nearest_reachable_point()
    {
        var host = Host();
        var (rooms, agent) = Walker(InA);
        agent.SetDestination(InB);
        host.Step(20);

        // The agent is still in room A after 20 ticks, so the blocker cuts the path ahead of it.
        rooms.Between(0, 1).Blocker.SetActive(true);
        Assert.True(host.StepUntil(() => agent.RemainingDistance < 0.1f, 400));

        Assert.False(agent.PathComplete);
        // The blocker's half thickness of 0.15 plus the 0.3 clearance ends the map 0.45 below the
        // side. The check allows 0.05 of slack.
        Assert.True(agent.Transform.Position.Z < HexRooms.Spacing * 0.5f - 0.4f);

        rooms.Between(0, 1).Blocker.SetActive(false);
        // The cut-off plan ended at a point in A, so the walk to B is requested anew.
        agent.SetDestination(InB);
        Assert.True(host.StepUntil(() => !agent.PathPending && agent.RemainingDistance < 0.1f, 400));
        Assert.True(Vector3.Distance(agent.Transform.Position, InB) < 0.1f);
    }

    [Fact]
    public void Agent_moved_by_something_else_plans_again_from_where_it_is()
    {
        var host = Host();
        var (rooms, agent) = Walker(InA);
        agent.SetDestination(InB);
        host.Step(30);

        // Put behind the left wall's far end, the old path's next corner is out of sight.
        agent.Transform.Position = new Vector3(-2.6f, 0f, HexRooms.Spacing * 0.5f - 0.6f);
        Assert.True(host.StepUntil(() =>
        {
            // The assertions sit inside the polled condition so that they check positions along
            // the walk and not just its end.
            var p = agent.Transform.Position;
            Assert.True(rooms.WallClearance(p) >= 0.29f, $"agent at {p} brushes a wall");
            Assert.True(NavMesh.SamplePosition(p, 0.001f, out _), $"agent at {p} walked off the map");
            return agent.RemainingDistance < 0.1f;
        }, 600));
        Assert.True(Vector3.Distance(agent.Transform.Position, InB) < 0.1f);
    }

    [Fact]
    public void Without_a_map_or_while_disabled_or_stopped_the_agent_stands_still()
    {
        var host = Host();
        var (rooms, agent) = Walker(InA);
        agent.SetDestination(InB);
        host.Step(10);

        agent.Enabled = false;
        // The one reference position for all three phases, since the agent must not move in any of
        // them.
        var at = agent.Transform.Position;
        host.Step(10);
        Assert.Equal(at, agent.Transform.Position);

        agent.Enabled = true;
        agent.IsStopped = true;
        host.Step(10);
        Assert.Equal(at, agent.Transform.Position);
        // Stopping keeps the path, unlike removing the map further down.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        rooms.Surface.RemoveData();
        host.Step(10);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(InB));
        // Without a path the remaining distance is 0, so that value alone does not prove arrival.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_map_and_drops_its_path()
    {
        var host = Host();
        var (_, agent) = Walker(InA);
        agent.SetDestination(InB);
        host.Step(5);

        // The point is 2 above the floor and about 0.6 outside the map's edge, near enough to be
        // placed on it. The second warp, some 25 away, must be refused.
        Assert.True(agent.Warp(new Vector3(0f, 2f, -5.5f)));
        Assert.False(agent.HasPath);
        Assert.True(NavMesh.SamplePosition(agent.Transform.Position, 0.001f, out _));
        Assert.False(agent.Warp(new Vector3(0f, 0f, -30f)));
    }
}
