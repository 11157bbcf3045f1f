using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>Baking the walkable map of a 20-room stage (5 × 4 hexagonal rooms, every side walled,
/// a doorway in every shared side) at the default cell size.</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class NavigationBakeBench
{
    NavigationLayout _layout = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        _layout = new NavigationLayout(5, 4);
    }

    [Benchmark]
    public void Bake() => _layout.Surface.BuildNavMesh();
}
