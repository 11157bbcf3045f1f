using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Generated;

/// <summary>Proving a stage with several bot seeds at once gives what one after the other gives.</summary>
public sealed class StageProofTests : IDisposable
{
    // The only way to the goal leads through the reach of a crowd of 40, with nobody to gather.
    const string Hopeless = """
        { "name": "hopeless", "rooms": [
            { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
            { "id": "goal", "hex": [0, 2] } ],
          "enemyCrowds": [ { "room": "hall", "at": [0, 0], "size": 40, "findDistance": 0.1, "hitDistance": 5 } ],
          "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] } }
        """;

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
        var before = (Rand.State, Scene.Current, DataFolder.Override);

        var serial = StageProof.Prove(text, [1, 2, 3], maxThreads: 1, Path.Combine(_scratch, "serial"));
        var parallel = StageProof.Prove(text, [1, 2, 3], maxThreads: 3, Path.Combine(_scratch, "parallel"));

        Assert.Equal(3, serial.Count);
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
        Assert.Equal(Ends(StageProof.Prove(Hopeless, [4], 1, Path.Combine(_scratch, $"alone-{maxThreads}"))), Ends(outcomes));
    }
}
