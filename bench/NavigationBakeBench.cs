using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// Baking the walkable map of a 20-room stage (5 × 4 hexagonal rooms, every side walled, a
/// doorway in every shared side) at the default cell size: again as it stands (the flow's rebake
/// at the title touch, which reuses the last map's storage), and with its bounds changed each
/// time (an outlying floor switched on or off), which needs fresh storage like a new stage does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class NavigationBakeBench
{
    NavigationLayout _layout = null!;
    SceneObject _outlier = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        _layout = new NavigationLayout(5, 4);
        _outlier = new SceneObject("Outlier");
        _outlier.Transform.Position = new Vector3(-12f, 0f, -12f);
        _outlier.AddComponent<NavMeshFloor>().Points = NavMeshFloor.Rectangle(new Vector2(2f, 2f));
    }

    [Benchmark]
    public void Rebake() => _layout.Surface.BuildNavMesh();

    [Benchmark]
    public void BakeNewBounds()
    {
        _outlier.SetActive(!_outlier.ActiveSelf);
        _layout.Surface.BuildNavMesh();
    }
}
