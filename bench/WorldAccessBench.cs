using BenchmarkDotNet.Attributes;
using HexCrowd.Platform;

namespace HexCrowd.Bench;

/// <summary>
/// What reaching the thread's world costs the hot paths: 1,000 reads of the clock, the input and the
/// current physics world through the static API, beside 1,000 reads of a plain static field (what
/// the clock was before every thread had a world of its own).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class WorldAccessBench
{
    static float s_plain = 0.02f;
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _ = Physics.World;
        _host.Step();
    }

    [Benchmark(Baseline = true)]
    public float PlainStatic()
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            sum += s_plain;
        }

        return sum;
    }

    [Benchmark]
    public float ClockDeltaTime()
    {
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            sum += Clock.DeltaTime;
        }

        return sum;
    }

    [Benchmark]
    public int InputTouchCount()
    {
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            sum += Input.TouchCount;
        }

        return sum;
    }

    [Benchmark]
    public int PhysicsWorld()
    {
        int sum = 0;
        for (int i = 0; i < 1000; i++)
        {
            sum += Physics.World.MultithreadThreshold;
        }

        return sum;
    }
}
