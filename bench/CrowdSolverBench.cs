using BenchmarkDotNet.Attributes;

namespace HexCrowd.Bench;

/// <summary>
/// One crowd step in hex rooms (<see cref="CrowdHexRooms"/>): the crowd solver on 1, 4 or all
/// threads, and <c>Bare</c>, the same crowd as a bare Jitter2 world of capsules on Jitter's thread
/// pool (<see cref="HexCrowd.Platform.BareCrowdPeer"/>). Each process also prints the solver's
/// state hash after a fixed run: it must be the same for every thread count and every launch.
/// For the two side by side in one process, alternating rounds, run <c>--crowd-rounds</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class CrowdSolverBench
{
    CrowdHexRooms? _rooms;

    public enum Kind
    {
        Solver1,
        Solver4,
        SolverAll,
        Bare,
    }

    [Params(1000, 5000, 10000)]
    public int Members { get; set; }

    [Params(Kind.Solver1, Kind.Solver4, Kind.SolverAll, Kind.Bare)]
    public Kind Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rooms = new CrowdHexRooms(Members);
        if (Mode == Kind.Bare)
        {
            _rooms.BuildPeer();
        }
        else
        {
            _rooms.BuildSolver(Mode switch { Kind.Solver1 => 1, Kind.Solver4 => 4, _ => 0 });
        }

        // Let the crowd settle into its press around the leaders.
        for (int i = 0; i < 200; i++)
        {
            Step();
        }

        if (Mode != Kind.Bare)
        {
            Console.WriteLine($"// CrowdStateHash members={Members} steps=200 threads={_rooms.Solver!.ThreadCount} hash={_rooms.Solver.StateHash():x16}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rooms?.Dispose();

    [Benchmark]
    public void Step()
    {
        if (Mode == Kind.Bare)
        {
            _rooms!.StepPeer();
        }
        else
        {
            _rooms!.StepSolver();
        }
    }
}
