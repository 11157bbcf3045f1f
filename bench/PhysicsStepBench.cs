using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HexCrowd.Bench;

/// <summary>
/// One physics step of a crowd: upright capsules moving by velocity on a floor among 200 wall
/// boxes. <c>Layer</c> is our physics layer inside a scene (behaviours set the velocities,
/// 100 trigger volumes are tracked, 1,000 sphere overlaps of radius 1 are asked each step, contacts
/// are dispatched). <c>BareSingle</c> / <c>BareMulti</c> are a default-settings Jitter2 world with
/// the same capsules, floor and walls (it has no trigger volumes or queries), stepped on one
/// thread or on the engine's thread pool; <c>LayerBodiesOnly</c> is our layer with just those
/// bodies, which shows the layer's own cost on the same engine work. Each Layer process prints a hash of the poses after a
/// fixed 200-step run: run twice and compare to check launches agree bit for bit.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PhysicsStepBench
{
    HeadlessHost? _host;
    World? _bare;
    readonly List<RigidBody> _bareCapsules = [];
    int _step;

    public enum Kind
    {
        Layer,
        LayerBodiesOnly,
        BareSingle,
        BareMulti,
    }

    [Params(1000, 5000)]
    public int Capsules { get; set; }

    [Params(Kind.Layer, Kind.LayerBodiesOnly, Kind.BareSingle, Kind.BareMulti)]
    public Kind Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Mode == Kind.Layer)
        {
            Console.WriteLine($"// PhysicsPoseHash capsules={Capsules} steps=200 hash={PoseHash(Capsules, 200):x16}");
            _host = BuildLayer(Capsules, full: true);
        }
        else if (Mode == Kind.LayerBodiesOnly)
        {
            _host = BuildLayer(Capsules, full: false);
        }
        else
        {
            BuildBare();
        }

        // Long enough for the engine's internal sets to reach the sizes this crowd needs.
        for (int i = 0; i < 1000; i++)
        {
            StepOnce();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bare?.Dispose();

    [Benchmark]
    public void PhysicsStep() => StepOnce();

    void StepOnce()
    {
        if (_host is not null)
        {
            _host.Step(1);
            return;
        }

        var world = _bare!;
        for (int i = 0; i < _bareCapsules.Count; i++)
        {
            _bareCapsules[i].Velocity = PhysicsCrowdLayout.Velocity(i, _step).ToJ();
        }

        world.Step(PhysicsCrowdLayout.Step, Mode == Kind.BareMulti);
        _step++;
    }

    /// <summary>The stage in a scene; without <paramref name="full"/> only what the bare world has
    /// (no trigger volumes, no queries), to show the layer's own cost on the same engine work.</summary>
    internal static HeadlessHost BuildLayer(int capsules, bool full)
    {
        var host = new HeadlessHost(frameDelta: PhysicsCrowdLayout.Step);
        var floor = new SceneObject("Floor") { Layer = GameLayers.Environment };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(PhysicsCrowdLayout.Side(capsules) + 20, 1, PhysicsCrowdLayout.Side(capsules) + 20);
        foreach (var (c, s) in PhysicsCrowdLayout.Walls(capsules))
        {
            var w = new SceneObject("Wall") { Layer = GameLayers.Environment };
            w.Transform.Position = c;
            w.AddComponent<BoxCollider>().Size = s;
        }

        foreach (var (c, s) in full ? PhysicsCrowdLayout.Triggers(capsules) : [])
        {
            var t = new SceneObject("Zone") { Layer = GameLayers.Trigger };
            t.Transform.Position = c;
            var box = t.AddComponent<BoxCollider>();
            box.Size = s;
            box.IsTrigger = true;
        }

        var crowd = new SceneObject("Crowd").AddComponent<CrowdDriver>();
        crowd.Queries = full;
        for (int i = 0; i < capsules; i++)
        {
            var o = new SceneObject("Follower") { Layer = GameLayers.Character };
            o.Transform.Position = PhysicsCrowdLayout.CapsuleFeet(i, capsules);
            var rb = o.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            rb.Friction = 0f;
            var cap = o.AddComponent<CapsuleCollider>();
            cap.Radius = PhysicsCrowdLayout.Radius;
            cap.Height = PhysicsCrowdLayout.Height;
            cap.Center = new Vector3(0, PhysicsCrowdLayout.Height / 2, 0);
            crowd.Bodies.Add(rb);
        }

        return host;
    }

    void BuildBare()
    {
        var world = new World();
        _bare = world;
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(PhysicsCrowdLayout.Side(Capsules) + 20, 1, PhysicsCrowdLayout.Side(Capsules) + 20));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = MotionType.Static;
        foreach (var (c, s) in PhysicsCrowdLayout.Walls(Capsules))
        {
            var w = world.CreateRigidBody();
            w.AddShape(new BoxShape(s.ToJ()));
            w.Position = c.ToJ();
            w.MotionType = MotionType.Static;
        }

        float length = PhysicsCrowdLayout.Height - 2 * PhysicsCrowdLayout.Radius;
        for (int i = 0; i < Capsules; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new CapsuleShape(PhysicsCrowdLayout.Radius, length));
            b.Position = (PhysicsCrowdLayout.CapsuleFeet(i, Capsules) + new Vector3(0, PhysicsCrowdLayout.Height / 2, 0)).ToJ();
            b.AllowedMotion = MotionAxes.Linear;
            _bareCapsules.Add(b);
        }
    }

    /// <summary>Runs a fresh crowd for a number of steps and folds every pose's bits into one number.</summary>
    internal static ulong PoseHash(int capsules, int steps)
    {
        var host = BuildLayer(capsules, full: true);
        host.Step(steps);
        var bodies = host.Scene.FindFirstObjectOfType<CrowdDriver>()!.Bodies;
        ulong h = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            foreach (float f in new[] { p.X, p.Y, p.Z })
            {
                h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            }
        }

        return h;
    }
}
