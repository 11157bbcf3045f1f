using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>The cost of the frame itself: 10,000 behaviours with empty ticks, and an empty scene.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class SceneFrameBench
{
    sealed class Empty : Behaviour
    {
        protected override void Update()
        {
        }

        protected override void FixedUpdate()
        {
        }
    }

    HeadlessHost _busy = null!;
    HeadlessHost _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = new HeadlessHost();
        _busy = new HeadlessHost();
        for (int i = 0; i < 10_000; i++)
        {
            new SceneObject("b").AddComponent<Empty>();
        }

        _busy.Step(10);
    }

    /// <summary>One 1/60 s frame of 10,000 behaviours (about one physics step per frame).</summary>
    [Benchmark]
    public void Frame10kBehaviours()
    {
        _busy.Scene.MakeCurrent();
        _busy.Step();
    }

    /// <summary>10,000 frames of an empty scene.</summary>
    [Benchmark]
    public void TenThousandEmptyFrames()
    {
        _empty.Scene.MakeCurrent();
        _empty.Step(10_000);
    }
}
