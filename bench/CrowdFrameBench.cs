using BenchmarkDotNet.Attributes;
using HexCrowd.Game;

namespace HexCrowd.Bench;

/// <summary>A whole frame of steady play with a crowd of 200 trailing the walking player, animation
/// included; the allocation column is the figure that matters (it should stay under 1 KB).</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CrowdFrameBench
{
    CrowdBenchStage _stage = null!;

    [GlobalSetup]
    public void Setup()
    {
        _stage = new CrowdBenchStage(200, animate: true);
        for (int i = 0; i < 150; i++)
        {
            _stage.Frame();
        }
    }

    [Benchmark]
    public void Frame() => _stage.Frame();
}
