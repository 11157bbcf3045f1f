/*
 * Compares step times of the crowd solver at three thread settings with those of the bare peer,
 * for each crowd size in turn. Every subject owns a separate CrowdHexRooms, because the rooms hold
 * the simulation and its clock. After warm-up the subjects take turns in short rounds; then
 * medians, allocation and solver state hashes are printed and the rooms disposed.
 */
using System.Diagnostics;

namespace HexCrowd.Bench;

/// <summary>
/// The crowd solver (1, 4, all threads) and its bare Jitter2 peer side by side in one process:
/// rounds of steps taken in turn, so the load of a shared machine falls on all of them alike;
/// prints the median step of each and the solver's bytes allocated per step.
/// Run: <c>dotnet run -c Release --project bench -- --crowd-rounds [--iterations N] [members...]</c>.
/// </summary>
internal static class CrowdRounds
{
    const int WarmUp = 150;
    const int Rounds = 12;
    const int StepsPerRound = 25;

    /// <summary>
    /// A null iterations keeps the solver's default, which the header prints; the peer is built
    /// without this number.
    /// </summary>
    public static void Run(IEnumerable<int> sizes, int? iterations)
    {
        Console.WriteLine($"crowd rounds: {Rounds} rounds of {StepsPerRound} steps after {WarmUp} warm-up, medians, {Environment.ProcessorCount} cores, " +
            $"{iterations ?? new HexCrowd.Platform.CrowdSettings().Iterations} iterations");
        foreach (int n in sizes)
        {
            var subjects = new (string Name, CrowdHexRooms Rooms, Action Step, List<double> Times)[4];
            var r1 = new CrowdHexRooms(n);
            r1.BuildSolver(1, iterations);
            var r4 = new CrowdHexRooms(n);
            r4.BuildSolver(4, iterations);
            var rAll = new CrowdHexRooms(n);
            // Zero asks for all threads; the label below reads the real number back from
            // ThreadCount.
            rAll.BuildSolver(0, iterations);
            var rBare = new CrowdHexRooms(n);
            rBare.BuildPeer();
            // Room for 12 * 25 = 300 times is reserved up front, so adding a time never grows the
            // list inside the allocation window.
            subjects[0] = ("solver 1", r1, r1.StepSolver, new List<double>(Rounds * StepsPerRound));
            subjects[1] = ("solver 4", r4, r4.StepSolver, new List<double>(Rounds * StepsPerRound));
            subjects[2] = ($"solver {rAll.Solver!.ThreadCount}", rAll, rAll.StepSolver, new List<double>(Rounds * StepsPerRound));
            subjects[3] = ("bare peer", rBare, rBare.StepPeer, new List<double>(Rounds * StepsPerRound));
            foreach (var s in subjects)
            {
                for (int i = 0; i < WarmUp; i++)
                {
                    s.Step();
                }
            }

            long allocated = 0;
            int allocSteps = 0;
            for (int round = 0; round < Rounds; round++)
            {
                for (int k = 0; k < subjects.Length; k++)
                {
                    // The starting subject moves on by one each round: 0,1,2,3, then 1,2,3,0. Over
                    // 12 rounds each of the four runs three times in every position.
                    var s = subjects[(k + round) % subjects.Length];
                    bool solver = s.Rooms.Solver is not null;
                    // This counter covers the calling thread only, so the printed figure leaves
                    // out what worker threads allocate.
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < StepsPerRound; i++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        s.Step();
                        s.Times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    }

                    if (solver)
                    {
                        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        // Summed over the three solvers, 3 * 300 = 900 steps, so the result is one
                        // average for them together.
                        allocSteps += StepsPerRound;
                    }
                }
            }

            // Take(3) relies on the peer being last, as it has no Solver. The three have run 150 +
            // 300 = 450 steps each, which makes their hashes comparable.
            var hashes = string.Join(" ", subjects.Take(3).Select(s => $"{s.Rooms.Solver!.StateHash():x16}"));
            Console.WriteLine($"crowd {n} ({r1.Rooms} rooms): " + string.Join(", ", subjects.Select(s => $"{s.Name} {Median(s.Times):0.000} ms")) +
                $", solver alloc {allocated / (double)allocSteps:0.#} B/step, hashes {hashes}");
            foreach (var s in subjects)
            {
                s.Rooms.Dispose();
            }
        }
    }

    static double Median(List<double> values)
    {
        // Sorts a copy, leaving the list in measured order; an empty list would fail at the index
        // below.
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
