using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Replay;

/// <summary>A bot run recorded by the autoplay runner replays to the same result and state hash.</summary>
public sealed class RecordedBotReplayTests : IDisposable
{
    readonly string _root = Directory.CreateTempSubdirectory("hexcrowd-replay-").FullName;

    [Fact]
    public void A_recorded_bot_run_replays_to_its_result_and_hash_every_time()
    {
        var replays = Path.Combine(_root, "replays");
        var summary = AutoplayRunner.Run(new AutoplayRequest { Stage = 0, DataFolder = Path.Combine(_root, "data"), ReplaysFolder = replays });
        var outcome = Assert.Single(summary.Outcomes);
        Assert.True(outcome.Cleared, outcome.ToString());
        string path = Assert.Single(Directory.GetFiles(replays));
        Assert.Equal(outcome.ReplayPath, path);
        Assert.EndsWith("_stage01_cleared.jsonl.gz", path, StringComparison.Ordinal);

        var log = ReplayLog.Read(path, out var problem);
        Assert.True(log is not null, problem);
        Assert.Null(ReplayCheck.Mismatch(log, ReplayStages.Load()));
        Assert.Equal(outcome.ToString(), Assert.Single(log.End!.Results));

        var states = new HashSet<string>();
        for (int run = 0; run < 3; run++)
        {
            var replay = ReplayRunner.Run(log, ReplayStages.Load(), Path.Combine(_root, $"scratch{run}"));
            Assert.Null(replay.Problem);
            Assert.Equal(log.End.Results, replay.Outcomes.Select(o => o.ToString()));
            Assert.Equal(log.End.State, replay.State);
            states.Add(replay.State);
        }

        Assert.Single(states);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
