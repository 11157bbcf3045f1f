using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// One physics step of a scene whose crowd is held by the crowd system: hex rooms (circumradius 6)
/// walled with doorways, N members following a leader that walks a circle in the middle room,
/// spread behind it on a sunflower of offsets, four kinematic guards pacing, eight trigger volumes
/// (six listening for enters, two for stays) and every member listening for trigger enters, as
/// followers do. <c>Scene</c> is the scene's whole step (behaviours, the rigid-body world, the
/// crowd with its solids, write-back and triggers); <c>SolverOnly</c> steps the same crowd's
/// solver alone with its anchor moved the same way; <c>Binding</c> is the crowd system's own work
/// around a solver step (teleports, anchors, solids, floor, write-back, triggers), the solver step
/// itself done untimed before each invocation (its workers may have gone to sleep by then, so
/// <c>Binding</c> includes waking them, which a real step, writing back straight after the
/// solver, does not pay: <c>Scene</c> minus <c>SolverOnly</c> is the fairer share). Each process
/// prints the crowd's state hash after a fixed 300-step run: launches agree bit for bit.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 20, iterationCount: 300, invocationCount: 1)]
public class CrowdSystemBench
{
    HeadlessHost? _host;
    CrowdSystem? _crowd;
    Transform? _leader;
    int _anchor = -1;
    float _time;

    [Params(1000, 5000, 10000)]
    public int Members { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: Clock.FixedStep);
        var stage = CrowdSystemStage.Build(Members);
        _crowd = stage.Crowd;
        _leader = stage.Leader;
        _host.Step(300);
        _time = Clock.FixedTime;
        Console.WriteLine($"// CrowdStateHash members={Members} steps=300 hash={_crowd.StateHash():x16} falling={CountFalling(_crowd)}");
    }

    [GlobalSetup(Target = nameof(SolverOnly))]
    public void SetupSolverOnly()
    {
        Setup();
        _anchor = _crowd!.Solver.CreateAnchor();
        var ids = _crowd.Solver.IdsDense.ToArray();
        for (int i = 0; i < ids.Length; i++)
        {
            _crowd.Solver.SetFollow(ids[i], _anchor, _crowd.AgentOf(ids[i])!._offset, 0.6f, CrowdSystemStage.Speed);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _crowd?.Dispose();

    [Benchmark(Baseline = true)]
    public void Scene() => _host!.Step(1);

    [Benchmark]
    public void SolverOnly()
    {
        _time += Clock.FixedStep;
        var p = CrowdSystemStage.LeaderAt(_time);
        _crowd!.Solver.SetAnchor(_anchor, new Vector2(p.X, p.Z));
        _crowd.Solver.Step(Clock.FixedStep);
    }

    [IterationSetup(Target = nameof(Binding))]
    public void StepSolver()
    {
        _time += Clock.FixedStep;
        _leader!.Position = CrowdSystemStage.LeaderAt(_time);
        _crowd!.Solver.Step(Clock.FixedStep);
    }

    [Benchmark]
    public void Binding()
    {
        _crowd!.EndStep();
        _crowd.BeginStep();
    }

    static int CountFalling(CrowdSystem crowd)
    {
        int n = 0;
        foreach (int id in crowd.Solver.IdsDense)
        {
            n += crowd.Solver.IsFalling(id) ? 1 : 0;
        }

        return n;
    }
}

/// <summary>The crowd system benchmark's scene, built with engine components only.</summary>
internal static class CrowdSystemStage
{
    public const float Circumradius = 6f;
    public const float Speed = 7.5f;
    const float WallThickness = 0.3f;
    const float DoorwayWidth = 2f;

    public sealed record Built(CrowdSystem Crowd, Transform Leader);

    /// <summary>The leader's position at a time: a circle of radius 2.5 round the middle room's centre every 10 s.</summary>
    public static Vector3 LeaderAt(float time)
    {
        float a = time / 10f * MathF.Tau;
        return new Vector3(MathF.Cos(a) * 2.5f, 0f, MathF.Sin(a) * 2.5f);
    }

    public static Built Build(int members)
    {
        int rings = members <= 1000 ? 2 : members <= 5000 ? 3 : 4;
        const float spacing = 0.55f;
        const int side = 21;
        var root = new SceneObject("Stage");
        var rooms = Rooms(rings);
        foreach (var c in rooms)
        {
            var room = new SceneObject("Room", root.Transform);
            room.Transform.Position = new Vector3(c.X, 0f, c.Y);
            room.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Hexagon(Circumradius);
        }

        var set = new HashSet<(int, int)>();
        foreach (var c in rooms)
        {
            set.Add(Key(c));
        }

        // Each side once: walls on the outline are solid, inner sides have a doorway in the middle.
        var built = new HashSet<(int, int)>();
        foreach (var c in rooms)
        {
            for (int k = 0; k < 6; k++)
            {
                float a = (30f + k * 60f) * MathF.PI / 180f;
                var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float apothem = Circumradius * MathF.Sqrt(3f) / 2f;
                var mid = c + normal * apothem;
                var neighbour = c + normal * apothem * 2f;
                if (!built.Add(Key(mid)))
                {
                    continue;
                }

                bool inner = set.Contains(Key(neighbour));
                Side(root.Transform, mid, normal, inner);
            }
        }

        var leaderObj = new SceneObject("Leader") { Layer = GameLayers.Character };
        leaderObj.Transform.Position = LeaderAt(0f);
        var rb = leaderObj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var cap = leaderObj.AddComponent<CapsuleCollider>();
        cap.Radius = 0.3f;
        cap.Height = 1.8f;
        cap.Center = new Vector3(0f, 0.9f, 0f);
        leaderObj.AddComponent<CrowdLeader>().Radius = 0.4f;
        leaderObj.AddComponent<CircleWalk>();

        for (int g = 0; g < 4; g++)
        {
            var guard = new SceneObject("Guard") { Layer = GameLayers.Character };
            var at = rooms[1 + g];
            guard.Transform.Position = new Vector3(at.X, 0f, at.Y);
            guard.AddComponent<Rigidbody>().IsKinematic = true;
            var body = guard.AddComponent<CapsuleCollider>();
            body.Radius = 0.4f;
            body.Height = 1.8f;
            body.Center = new Vector3(0f, 0.9f, 0f);
            guard.AddComponent<Pace>().Origin = guard.Transform.Position;
        }

        for (int t = 0; t < 8; t++)
        {
            var at = rooms[t % rooms.Count] + new Vector2(2f, -1f);
            var zone = new SceneObject("Zone", root.Transform) { Layer = GameLayers.Trigger };
            zone.Transform.Position = new Vector3(at.X, 0f, at.Y);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.Center = new Vector3(0f, 1f, 0f);
            box.IsTrigger = true;
            if (t < 6)
            {
                zone.AddComponent<EnterCounter>();
            }
            else
            {
                zone.AddComponent<StayCounter>();
            }
        }

        var crowd = Scene.RequireCurrent().GetOrAddSystem<CrowdSystem>();
        var leader = leaderObj.Transform;
        int placed = 0;
        for (int i = 0; placed < members && i < members * 4; i++)
        {
            // Spread over the rooms on a grid, kept off the walls.
            var room = rooms[i % rooms.Count];
            int k = i / rooms.Count;
            var local = new Vector2((k % side) - side / 2, (k / side % side) - side / 2) * spacing;
            if (k >= side * side || HexDistance(local) > Circumradius * 0.8f)
            {
                continue;
            }

            var o = new SceneObject("Member", root.Transform) { Layer = GameLayers.Character };
            o.Transform.Position = new Vector3(room.X + local.X, 0f, room.Y + local.Y);
            o.AddComponent<EnterCounter>();
            var agent = o.AddComponent<CrowdAgent>();
            agent.Follow(leader, Scatter(placed), 0.6f, Speed);
            placed++;
        }

        if (placed < members)
        {
            throw new InvalidOperationException($"only {placed} of {members} members fit the rooms");
        }

        return new Built(crowd, leader);
    }

    /// <summary>Offsets round the leader on a sunflower, 0.55 apart on average.</summary>
    static Vector3 Scatter(int i)
    {
        float r = 0.55f * MathF.Sqrt(i + 4);
        float a = i * 2.39996f;
        return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
    }

    /// <summary>Room centres of a hexagon of hexagons (flat sides facing ±Z, as the floors' outline).</summary>
    static List<Vector2> Rooms(int rings)
    {
        var list = new List<Vector2>();
        float w = Circumradius * 1.5f;
        float h = Circumradius * MathF.Sqrt(3f);
        for (int q = -rings; q <= rings; q++)
        {
            for (int r = Math.Max(-rings, -q - rings); r <= Math.Min(rings, -q + rings); r++)
            {
                list.Add(new Vector2(q * w, (r + q * 0.5f) * h));
            }
        }

        list.Sort((a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        return list;
    }

    static float HexDistance(Vector2 p)
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        return MathF.Max(ay * 2f / MathF.Sqrt(3f), ax + ay / MathF.Sqrt(3f));
    }

    static (int, int) Key(Vector2 p) => ((int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Y * 10f));

    static void Side(Transform parent, Vector2 mid, Vector2 normal, bool doorway)
    {
        float length = Circumradius + WallThickness;
        var along = new Vector2(-normal.Y, normal.X);
        float yaw = MathF.Atan2(-along.Y, along.X);
        if (!doorway)
        {
            Segment(parent, mid, yaw, length);
            return;
        }

        float w = (length - DoorwayWidth) * 0.5f;
        Segment(parent, mid - along * (DoorwayWidth + w) * 0.5f, yaw, w);
        Segment(parent, mid + along * (DoorwayWidth + w) * 0.5f, yaw, w);
    }

    static void Segment(Transform parent, Vector2 at, float yaw, float width)
    {
        var seg = new SceneObject("Wall", parent) { Layer = GameLayers.Environment };
        seg.Transform.Position = new Vector3(at.X, 0f, at.Y);
        seg.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        var box = seg.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, 2f, WallThickness);
        box.Center = new Vector3(0f, 1f, 0f);
    }

    sealed class CircleWalk : Behaviour
    {
        protected override void FixedUpdate() => Transform.Position = LeaderAt(Clock.FixedTime);
    }

    sealed class Pace : Behaviour
    {
        public Vector3 Origin { get; set; }

        protected override void FixedUpdate() => Transform.Position = Origin + new Vector3(MathF.Sin(Clock.FixedTime) * 3f, 0f, 0f);
    }

    sealed class EnterCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Count++;
    }

    sealed class StayCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnTriggerStay(Collider other) => Count++;
    }
}
