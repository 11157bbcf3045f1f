using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>One path query between the two rooms farthest apart of a baked 20-room stage, into a
/// caller list (no allocation expected).</summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class NavigationPathBench
{
    readonly List<Vector3> _corners = [];
    Vector3 _from;
    Vector3 _to;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        var layout = new NavigationLayout(5, 4);
        layout.Surface.BuildNavMesh();
        (_from, _to) = layout.Farthest();
        _from += new Vector3(-2f, 0f, -1f);
        _to += new Vector3(2f, 0f, 1f);
    }

    [Benchmark]
    public bool FarthestRooms() => NavMesh.CalculatePath(_from, _to, _corners);
}
