using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

/// <summary>Endless with the game's own maker: a real stage generated and proven on a worker. It
/// watches the process-wide log, so it runs on its own.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class EndlessProofTests
{
    const int RunSeed = 77;

    [Fact]
    public void The_games_own_stage_is_proven_on_a_worker_in_a_world_of_its_own_while_the_title_runs()
    {
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            lock (lines)
            {
                lines.Add($"{level} {line}");
            }
        };
        try
        {
            using var rig = GameRig.Stubs();
            rig.StepUntil(MainGame.State.Title);
            var scene = Scene.Current;
            int logged = lines.Count;
            rig.Game.StartEndless(RunSeed);
            // Frames of the stub title cost microseconds: this is seconds of the worker's proof.
            Assert.True(rig.Host.StepUntil(() => rig.State == MainGame.State.Play, 3_000_000), "the proven stage never arrived");

            var run = rig.Game.Endless!;
            var built = Assert.Single(rig.LiveStages).GetComponent<StageLayoutHolder>()!.Layout!;
            Assert.StartsWith($"Generated {run.Seed}-{run.Difficulty}", built.Name, StringComparison.Ordinal);
            Assert.Same(scene, Scene.Current);
            // The bot's games on the worker said nothing below a warning into this game's log; the
            // one line is the worker's own report of the stage it made.
            lock (lines)
            {
                var info = lines.Skip(logged).Where(l => l.StartsWith("Info", StringComparison.Ordinal)).ToList();
                Assert.StartsWith($"Info Endless stage 1 (seed {run.Seed}, difficulty {run.Difficulty}) made in", Assert.Single(info), StringComparison.Ordinal);
            }
        }
        finally
        {
            Log.Sink = sink;
        }
    }
}
