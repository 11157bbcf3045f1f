using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HexCrowd.Bench;

/// <summary>
/// One physics tick of a headless stage with a big crowd: every behaviour's tick (the player's
/// gathering query, each follower's steering), the world step, trigger tracking and contact
/// dispatch. <c>BareSingle</c> / <c>BareMulti</c> are a default-settings Jitter2 world with the same
/// bodies (the stage's solid boxes, a floor, the same capsules) whose velocities are set the way
/// the followers set theirs, stepped on one thread or on the engine's thread pool.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CrowdPhysicsTickBench
{
    CrowdBenchStage? _stage;
    World? _bare;
    readonly List<RigidBody> _bareBodies = [];
    readonly List<Vector3> _bareOffsets = [];
    RigidBody? _barePlayer;
    float _bareTime;

    public enum Kind
    {
        Stage,
        BareSingle,
        BareMulti,
    }

    [Params(1000, 5000)]
    public int Followers { get; set; }

    [Params(Kind.Stage, Kind.BareSingle, Kind.BareMulti)]
    public Kind Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _stage = new CrowdBenchStage(Followers, animate: false);
        if (Mode != Kind.Stage)
        {
            BuildBare(_stage);
            _stage = null;
        }

        // Let the crowd settle into its press around the player first.
        for (int i = 0; i < 150; i++)
        {
            Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bare?.Dispose();

    [Benchmark]
    public void PhysicsTick() => Tick();

    void Tick()
    {
        if (_stage is not null)
        {
            _stage.Frame();
            return;
        }

        var d = CrowdBenchStage.Stick(_bareTime);
        var player = _barePlayer!;
        player.Velocity = new Jitter2.LinearMath.JVector(d.X * CrowdTemplates.PlayerSpeed, 0f, d.Y * CrowdTemplates.PlayerSpeed);
        var p = player.Position.ToNumerics();
        // The crowd's anchor trails the player by 1.2 along its heading, as on the player template.
        var heading = d == Vector2.Zero ? Vector3.UnitZ : Vector3.Normalize(new Vector3(d.X, 0f, d.Y));
        var anchor = new Vector3(p.X, 0f, p.Z) - heading * 1.2f;
        for (int i = 0; i < _bareBodies.Count; i++)
        {
            var b = _bareBodies[i];
            var at = b.Position.ToNumerics();
            var move = FollowStep.Towards(new Vector3(at.X, 0f, at.Z), anchor + _bareOffsets[i], Friend.StopDistance);
            b.Velocity = (move * CrowdTemplates.FollowerSpeed).ToJ();
        }

        _bare!.Step(Clock.FixedStep, Mode == Kind.BareMulti);
        _bareTime += Clock.FixedStep;
    }

    void BuildBare(CrowdBenchStage stage)
    {
        var world = new World();
        _bare = world;
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(200f, 0.3f, 200f));
        floor.Position = new Jitter2.LinearMath.JVector(0f, -0.15f, 0f);
        floor.MotionType = MotionType.Static;

        var boxes = new List<BoxCollider>();
        stage.Stage.GetComponentsInChildren(boxes);
        foreach (var box in boxes)
        {
            if (box.IsTrigger)
            {
                continue;
            }

            var t = box.Transform;
            var w = world.CreateRigidBody();
            w.AddShape(new BoxShape((box.Size * t.LossyScale).ToJ()));
            w.Position = t.TransformPoint(box.Center).ToJ();
            w.Orientation = t.Rotation.ToJ();
            w.MotionType = MotionType.Static;
        }

        _barePlayer = Capsule(world, stage.Player.Transform.Position, 0.3f, 1.1f);
        foreach (var f in stage.Friends)
        {
            _bareBodies.Add(Capsule(world, f.Transform.Position, 0.25f, 1.0f));
            _bareOffsets.Add(f._offset);
        }
    }

    static RigidBody Capsule(World world, Vector3 feet, float radius, float height)
    {
        var b = world.CreateRigidBody();
        b.AddShape(new CapsuleShape(radius, height - 2f * radius));
        b.Position = (feet + new Vector3(0f, height * 0.5f + 0.03f, 0f)).ToJ();
        b.AllowedMotion = MotionAxes.Linear;
        b.AffectedByGravity = false;
        return b;
    }
}
