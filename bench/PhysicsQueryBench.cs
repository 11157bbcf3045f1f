using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// The queries on their own, on the crowd stage of <see cref="PhysicsStepBench"/> (1,000 capsules,
/// 200 walls, 100 trigger volumes) between two steps: 1,000 sphere overlaps of radius 1 around the
/// capsules, and 100 sphere sweeps of 8 m through the crowd. Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class PhysicsQueryBench
{
    readonly List<Collider> _near = [];
    readonly List<RaycastHit> _hits = [];
    HeadlessHost _host = null!;
    List<Rigidbody> _bodies = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = PhysicsStepBench.BuildLayer(1000, full: true);
        _bodies = _host.Scene.FindFirstObjectOfType<CrowdDriver>()!.Bodies;
        _host.Step(300);
        _host.Scene.FindFirstObjectOfType<CrowdDriver>()!.Enabled = false;
    }

    [Benchmark]
    public int OverlapSphere1000()
    {
        int found = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            found += HexCrowd.Platform.Physics.OverlapSphere(_bodies[i].Transform.Position + new Vector3(0, 0.9f, 0), 1f, _near);
        }

        return found;
    }

    [Benchmark]
    public int SphereCastAll100()
    {
        int found = 0;
        for (int i = 0; i < 100; i++)
        {
            var from = _bodies[i * 10].Transform.Position + new Vector3(0, 0.9f, 0);
            var dir = new Vector3(MathF.Cos(i), 0, MathF.Sin(i));
            found += HexCrowd.Platform.Physics.SphereCastAll(from, 0.3f, dir, 8f, _hits);
        }

        return found;
    }
}
