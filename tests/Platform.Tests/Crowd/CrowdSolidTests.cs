using System.Numerics;
using HexCrowd.Platform;
using HexCrowd.Platform.Tests.Physics;
using static HexCrowd.Platform.Tests.Crowd.CrowdSceneKit;
using static HexCrowd.Platform.Tests.Physics.PhysicsTestKit;

namespace HexCrowd.Platform.Tests.Crowd;

/// <summary>What stops members and what members can never move: walls, door leaves, leaders.</summary>
public class CrowdSolidTests
{
    public enum Blocker
    {
        StaticWall,
        TurnedStaticWall,
        KinematicLeaf,
        DynamicLeafHeldByJoint,
    }

    /// <summary>
    /// Twenty members driven hard at a thin (0.2) barrier for three seconds, pressing each other
    /// into it: none gets through or ends inside it, whether the barrier is a static wall, one
    /// turned on its axis, or a door leaf on a body.
    /// </summary>
    [Theory]
    [InlineData(Blocker.StaticWall)]
    [InlineData(Blocker.TurnedStaticWall)]
    [InlineData(Blocker.KinematicLeaf)]
    [InlineData(Blocker.DynamicLeafHeldByJoint)]
    public void Members_pressed_into_a_barrier_never_cross_it(Blocker kind)
    {
        var host = Host();
        var wall = new SceneObject("Wall") { Layer = TestLayers.Environment };
        wall.Transform.Position = new Vector3(0, 0, 2f);
        if (kind == Blocker.TurnedStaticWall)
        {
            // A 180° turn: the same line, with the box's local axes flipped.
            wall.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        }

        if (kind is Blocker.KinematicLeaf or Blocker.DynamicLeafHeldByJoint)
        {
            var rb = wall.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.IsKinematic = kind == Blocker.KinematicLeaf;
            if (kind == Blocker.DynamicLeafHeldByJoint)
            {
                var hinge = wall.AddComponent<HingeJoint>();
                hinge.Anchor = new Vector3(-30f, 0, 0);
                hinge.Axis = Vector3.UnitY;
                hinge.UseLimits = true;
                hinge.Limits = new JointLimits(0, 0);
            }
        }

        var box = wall.AddComponent<BoxCollider>();
        // Long enough that members sliding along it never reach an end and walk round.
        box.Size = new Vector3(60f, 2f, 0.2f);
        box.Center = new Vector3(0, 1f, 0);

        var agents = new List<CrowdAgent>();
        for (int i = 0; i < 20; i++)
        {
            agents.Add(Agent($"M{i}", new Vector3(-1.2f + (i % 5) * 0.6f, 0, -(i / 5) * 0.6f), velocity: new Vector3(0, 0, 6f)));
        }

        for (int step = 0; step < 150; step++)
        {
            host.Step(1);
            foreach (var a in agents)
            {
                var p = a.Transform.Position;
                Assert.True(p.Z <= 2f - 0.1f - a.Radius + 0.01f, $"{a.Name} at z {p.Z} in step {step}");
            }
        }

        // They did reach it: the front row leans on the wall.
        Assert.Contains(agents, a => a.Transform.Position.Z > 2f - 0.1f - a.Radius - 0.05f);
    }

    /// <summary>
    /// A leader (a dynamic character body moved by its own velocity) walks straight through a
    /// packed block of members: it ends exactly where its velocity takes it, and members stand
    /// clear of its circle.
    /// </summary>
    [Fact]
    public void A_leader_walks_through_a_crowd_unmoved_and_members_make_way()
    {
        var host = Host();
        Floor();
        var leader = Character("Leader", new Vector3(-4, 0, 0), radius: 0.3f);
        leader.UseGravity = false;
        var l = leader.SceneObject.AddComponent<CrowdLeader>();
        l.Radius = 0.4f;
        var drive = leader.SceneObject.AddComponent<Drive>();
        drive.Velocity = new Vector3(2f, 0, 0);

        var agents = new List<CrowdAgent>();
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                agents.Add(Agent($"M{x}_{z}", new Vector3(-2f + x * 0.5f, 0, -1.75f + z * 0.5f)));
            }
        }

        host.Step(200); // 4 s at 2 u/s: from x = -4 to x = 4
        var p = leader.Transform.Position;
        Assert.Equal(4f, p.X, 0.02f);
        Assert.Equal(0f, p.Z, 1e-4f);
        foreach (var a in agents)
        {
            var d = a.Transform.Position - p;
            Assert.True(MathF.Sqrt(d.X * d.X + d.Z * d.Z) >= l.Radius + a.Radius - 0.01f, $"{a.Name} inside the leader's circle");
        }

        // The block really was in the way: members were pushed aside.
        Assert.Contains(agents, a => MathF.Abs(a.Transform.Position.Z) > 1.75f + 0.1f);
    }

    /// <summary>
    /// A wall switched off (broken) lets members through at the next step; a wall of a layer
    /// that ignores the members' layer never stops them; the static solids are rebuilt only when
    /// the static set changes.
    /// </summary>
    [Fact]
    public void A_broken_wall_lets_members_through_and_statics_rebuild_only_on_change()
    {
        var host = Host();
        var wall = Box("Wall", new Vector3(0, 1f, 2f), new Vector3(6f, 2f, 0.2f));
        var ghost = Box("Ghost", new Vector3(0, 1f, 4f), new Vector3(6f, 2f, 0.2f));
        ghost.SceneObject.Layer = TestLayers.Fragment;
        var a = Agent("M", new Vector3(0, 0, 0), velocity: new Vector3(0, 0, 3f));
        var crowd = CrowdOf();

        host.Step(60);
        Assert.True(a.Transform.Position.Z < 2f - 0.1f);
        int rebuilds = crowd.StaticRebuilds;
        host.Step(20);
        Assert.Equal(rebuilds, crowd.StaticRebuilds);

        wall.Enabled = false;
        host.Step(1);
        Assert.Equal(rebuilds + 1, crowd.StaticRebuilds);
        host.Step(60);
        Assert.True(a.Transform.Position.Z > 4.5f, $"stuck at {a.Transform.Position.Z}");
    }

    /// <summary>Members stand where the navigation floors are, fall where there is none or a hole
    /// is open, and stand again when the hole closes.</summary>
    [Fact]
    public void Members_fall_off_the_floor_and_through_open_holes()
    {
        var host = Host();
        FloorArea(new Vector2(10, 10));
        var holeObj = new SceneObject("Hole");
        holeObj.Transform.Position = new Vector3(3, 0, 3);
        var hole = holeObj.AddComponent<CrowdHole>();
        hole.Size = new Vector2(1, 1);
        hole.Enabled = false;

        var onFloor = Agent("On", new Vector3(0, 0, 0));
        var offFloor = Agent("Off", new Vector3(8, 0, 0));
        var overHole = Agent("OverHole", new Vector3(3, 0, 3));
        host.Step(5);
        Assert.False(onFloor.IsFalling);
        Assert.False(overHole.IsFalling);
        Assert.True(offFloor.IsFalling);
        Assert.True(offFloor.Transform.Position.Y < -0.01f);
        Assert.Equal(0f, onFloor.Transform.Position.Y, 1e-5f);

        hole.Enabled = true;
        host.Step(5);
        Assert.True(overHole.IsFalling);
        Assert.True(overHole.Transform.Position.Y < -0.01f);
        Assert.False(onFloor.IsFalling);
        Assert.False(CrowdOf().IsOnFloor(new Vector3(3, 0, 3)));

        hole.Enabled = false;
        Assert.True(CrowdOf().IsOnFloor(new Vector3(3, 0, 3)));
    }

    /// <summary>Writing the transform from code teleports a member, and so does moving its parent;
    /// a member under a turned, moved parent is written back in the parent's space.</summary>
    [Fact]
    public void Moving_a_members_transform_or_its_parent_teleports_it()
    {
        var host = Host();
        var stage = new SceneObject("Stage");
        stage.Transform.Position = new Vector3(10, 0, 0);
        stage.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var a = Agent("M", new Vector3(10, 0, 0));
        a.Transform.SetParent(stage.Transform);
        var crowd = CrowdOf();
        host.Step(2);
        a.Transform.Position = new Vector3(5, 0, 5);
        host.Step(1);
        Assert.Equal(new Vector3(5, 0, 5), crowd.Solver.GetPosition(a.Id), new Near(1e-4f));
        Assert.Equal(5f, a.Transform.Position.X, 1e-4f);

        stage.Transform.Position += new Vector3(0, 0, 2);
        host.Step(1);
        Assert.Equal(7f, crowd.Solver.GetPosition(a.Id).Z, 1e-4f);

        a.SetDesiredVelocity(new Vector3(1, 0, 0));
        host.Step(50);
        var p = crowd.Solver.GetPosition(a.Id);
        Assert.True(p.X > 5.5f);
        Assert.Equal(p, a.Transform.Position, new Near(1e-4f));

        a.Teleport(new Vector3(-3, 0, 1));
        Assert.Equal(new Vector3(-3, 0, 1), crowd.Solver.GetPosition(a.Id), new Near(1e-4f));
    }

    /// <summary>The renderer reads each member's look by id; it is kept across leaving and rejoining.</summary>
    [Fact]
    public void A_members_look_reaches_the_renderer_by_id()
    {
        Host();
        var a = Agent("M", Vector3.Zero);
        a.Tint = Color.Red;
        a.PopTime = 3f;
        ICrowdDrawData crowd = CrowdOf();
        Assert.Equal(Color.Red, crowd.LookOf(a.Id).Tint);
        a.Enabled = false;
        a.Pose = CrowdPose.Clip(2);
        a.Enabled = true;
        Assert.Equal(Color.Red, crowd.LookOf(a.Id).Tint);
        Assert.Equal(3f, crowd.LookOf(a.Id).PopTime);
        Assert.Equal(2, crowd.LookOf(a.Id).Pose.ClipIndex);
        Assert.Equal(a.Id, crowd.IdsDense[0]);
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
