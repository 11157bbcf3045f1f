/*
 * Runs StageProof.Prove over a few bot seeds and compares the outcomes by text and state hash. One
 * test sets a single-threaded run against one with three threads, the other checks that a lost
 * seed cuts the list short. The runs write to separate subfolders of one scratch directory, which
 * Dispose deletes.
 */
using HexCrowd.Game.Tests.Replay;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Generated;

/// <summary>Proving a stage with several bot seeds at once gives what one after the other gives.</summary>
public sealed class StageProofTests : IDisposable
{
    const string Hopeless = ReplayTestStages.Hopeless;

    readonly string _scratch = Directory.CreateTempSubdirectory("hexcrowd-proof-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    static List<(string, ulong)> Ends(IReadOnlyList<StageOutcome> outcomes) => [.. outcomes.Select(o => (o.ToString(), o.StateHash))];

    [Fact]
    public void Seeds_played_at_once_end_as_they_do_one_after_the_other_and_leave_the_callers_world_alone()
    {
        string text = StageGenerator.Generate(3, 1);
        using var mine = new WorldContext().Enter();
        var host = new HeadlessHost();
        Rand.InitState(5);
        // Taken once the host exists and the seed is set, so the comparison at the end catches a
        // Prove call that draws from the caller's random state or swaps its scene or data folder.
        var before = (Rand.State, Scene.Current, DataFolder.Override);

        var serial = StageProof.Prove(text, [1, 2, 3], maxThreads: 1, Path.Combine(_scratch, "serial"));
        var parallel = StageProof.Prove(text, [1, 2, 3], maxThreads: 3, Path.Combine(_scratch, "parallel"));

        Assert.Equal(3, serial.Count);
        // Three different hashes show that the seed changes the play; otherwise equal lists would
        // prove little.
        Assert.Equal(3, serial.Select(o => o.StateHash).Distinct().Count());
        Assert.Equal(Ends(serial), Ends(parallel));
        Assert.Equal(before, (Rand.State, Scene.Current, DataFolder.Override));
        Assert.Same(host.Scene, Scene.Current);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_loss_ends_the_outcomes_at_that_seed(int maxThreads)
    {
        var outcomes = StageProof.Prove(Hopeless, [4, 5, 6], maxThreads, Path.Combine(_scratch, $"lost-{maxThreads}"));

        var lost = Assert.Single(outcomes);
        Assert.False(lost.Cleared);
        // Seed 4 loses, so seeds 5 and 6 add nothing, with one thread or three.
        Assert.Equal(Ends(StageProof.Prove(Hopeless, [4], 1, Path.Combine(_scratch, $"alone-{maxThreads}"))), Ends(outcomes));
    }
}
