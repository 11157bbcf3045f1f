using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// One physics tick of 50 agents walking between rooms of a baked 20-room stage. An agent that
/// arrives is sent to another room at once, so re-planning is part of the steady state.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class NavigationAgentsBench
{
    readonly List<NavMeshAgent> _agents = [];
    NavigationLayout _layout = null!;
    HeadlessHost _host = null!;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(frameDelta: Clock.FixedStep);
        _layout = new NavigationLayout(5, 4);
        _layout.Surface.BuildNavMesh();
        for (int i = 0; i < 50; i++)
        {
            var guard = new SceneObject("Guard");
            guard.Transform.Position = _layout.Rooms[i % _layout.Rooms.Count] + new Vector3((i % 3) - 1f, 0f, (i % 5) - 2f);
            var agent = guard.AddComponent<NavMeshAgent>();
            agent.Speed = 4f;
            agent.AutoBraking = false;
            _agents.Add(agent);
            agent.SetDestination(NextRoom());
        }

        _host.Step(5);
    }

    [Benchmark]
    public void Tick()
    {
        _host.Step();
        foreach (var agent in _agents)
        {
            if (!agent.PathPending && agent.RemainingDistance < 0.1f)
            {
                agent.SetDestination(NextRoom());
            }
        }
    }

    Vector3 NextRoom()
    {
        _next = (_next + 7) % _layout.Rooms.Count;
        return _layout.Rooms[_next];
    }
}
