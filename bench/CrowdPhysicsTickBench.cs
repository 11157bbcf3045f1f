using BenchmarkDotNet.Attributes;
using HexCrowd.Game;

namespace HexCrowd.Bench;

/// <summary>
/// The figures of --bench-crowd in BenchmarkDotNet: one whole physics tick of a headless stage with
/// a big crowd walking after the player (every behaviour, the crowd system, the rigid bodies, the
/// contacts), against <see cref="CrowdBenchPeer"/>, a bare Jitter2 world moving the same crowd the old
/// way on its thread pool. The goals: the stage at a quarter of the peer or less at 10,000, and
/// 10,000 at most ten times 1,000; 0 B allocated.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class CrowdPhysicsTickBench
{
    CrowdBenchStage? _stage;
    CrowdBenchPeer? _peer;

    public enum Kind
    {
        Stage,
        Peer,
    }

    [Params(1000, 10000)]
    public int Followers { get; set; }

    [Params(Kind.Stage, Kind.Peer)]
    public Kind Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _stage = new CrowdBenchStage(Followers, animate: true);
        if (Mode == Kind.Peer)
        {
            _peer = new CrowdBenchPeer(_stage);
        }

        // The player's whole circle first: every room it enters has been entered once.
        int warmup = Mode == Kind.Stage ? (int)((CrowdBenchStage.CircleSeconds + 1f) / HexCrowd.Platform.Clock.FixedStep) : 100;
        for (int i = 0; i < warmup; i++)
        {
            PhysicsTick();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _peer?.Dispose();

    [Benchmark]
    public void PhysicsTick()
    {
        if (_peer is not null)
        {
            _peer.Tick();
        }
        else
        {
            _stage!.Frame();
        }
    }
}
