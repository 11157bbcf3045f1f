/*
 * Starts 1,000 ping-pong position tweens on a headless host in setup, then times single host steps
 * while they run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>One frame of 1,000 running ping-pong tweens (half eased, half on the default curve).</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class TweenStepBench
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 1000; i++)
        {
            var tween = new SceneObject("t").AddComponent<TweenPosition3d>();
            tween.easeLoopType = EaseLoopType.PingPong;
            // Even indices get EaseOutBack and odd ones None, which splits the tweens 500 to 500.
            tween.easeType = i % 2 == 0 ? EaseType.EaseOutBack : EaseType.None;
            tween.to = new Vector3(0f, -2f, 0f);
        }

        // Ten frames run here, so the tweens' first-frame work falls outside the measurement.
        _host.Step(10);
    }

    [Benchmark]
    public void FrameOfThousandTweens()
    {
        _host.Scene.MakeCurrent();
        _host.Step();
    }
}
