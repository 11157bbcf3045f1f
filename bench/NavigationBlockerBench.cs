using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>Switching one door blocker of a baked 20-room stage on or off (each call is one switch).</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class NavigationBlockerBench
{
    SceneObject _blocker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        var layout = new NavigationLayout(5, 4);
        layout.Surface.BuildNavMesh();
        _blocker = layout.Blockers[layout.Blockers.Count / 2];
    }

    [Benchmark]
    public void Toggle() => _blocker.SetActive(!_blocker.ActiveSelf);
}
