using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// One physics tick of the crowd stage with guards patrolling its outer rooms on the baked map:
/// what the guards add to the crowd's tick (their touch query, collapse-floor query, agents and
/// vision volumes) against the same stage without them.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class GuardsPhysicsTickBench
{
    CrowdBenchStage? _stage;

    [Params(1000)]
    public int Followers { get; set; }

    [Params(0, 10)]
    public int Guards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _stage = new CrowdBenchStage(Followers, animate: false);
        var layout = _stage.Stage.GetComponent<StageLayoutHolder>()!.Layout!;
        var group = new SceneObject("BenchGuards", _stage.Stage.Transform).Transform;
        // Outer rooms, far from the player's circle, each guard walking a short loop.
        var rooms = layout.Rooms.OrderByDescending(r => Vector3.DistanceSquared(r.Centre, Player.StartPosition)).Take(Guards).ToList();
        for (int i = 0; i < rooms.Count; i++)
        {
            var c = rooms[i].Centre;
            var a = new SceneObject($"P{i}a", group);
            a.Transform.Position = c + new Vector3(-2.5f, 0f, 0f);
            var b = new SceneObject($"P{i}b", group);
            b.Transform.Position = c + new Vector3(2.5f, 0f, 0f);
            SceneObject.Instantiate(GuardTemplates.Guard(Enemy.MoveKind.Patrol, 0.5f, [a.Transform, b.Transform]), c, Quaternion.Identity, group);
        }

        new SceneObject("NavMeshSurface").AddComponent<NavMeshSurface>().BuildNavMesh();
        for (int i = 0; i < 150; i++)
        {
            _stage.Frame();
        }
    }

    [Benchmark]
    public void PhysicsTick() => _stage!.Frame();
}
