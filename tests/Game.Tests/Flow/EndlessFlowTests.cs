using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

/// <summary>
/// Endless over the flow rig's stub stages: the maker hands out a stub per stage and notes what it
/// was asked for, so the tests see which stage, seed and difficulty each step plays.
/// </summary>
public sealed class EndlessFlowTests
{
    const int RunSeed = 77;

    sealed class Maker
    {
        public List<(int Seed, int Difficulty, bool Awaited)> Asked { get; } = [];

        public Func<int, int, Template>? Stage { get; set; }

        public (Template, string?) Make(int seed, int difficulty, bool awaited)
        {
            lock (Asked)
            {
                Asked.Add((seed, difficulty, awaited));
            }

            return (Stage!(seed, difficulty), null);
        }
    }

    static (GameRig Rig, Maker Maker) Rig(SaveFixture? save = null, bool background = false)
    {
        var maker = new Maker();
        var rig = GameRig.Stubs(save: save, endless: maker.Make, endlessInBackground: background);
        int made = 0;
        maker.Stage = (_, _) => rig.StubStage(Interlocked.Increment(ref made));
        return (rig, maker);
    }

    static StageProgress StoredProgress(GameRig rig)
    {
        rig.Save.Reopen();
        ISaveData.ForgetKey();
        Assert.True(ISaveData.Load(out StageProgress stored));
        return stored;
    }

    static (int, int, bool) Expected(int number, bool awaited = false) => (EndlessRun.SeedOf(RunSeed, number), EndlessRun.DifficultyOf(number), awaited);

    [Fact]
    public void A_run_clears_a_stage_goes_on_to_the_next_and_ends_on_a_loss_with_the_best_kept()
    {
        var (rig, maker) = Rig();
        using var _ = rig;
        rig.StepUntil(MainGame.State.Title);
        rig.Game.StartEndless(RunSeed);
        rig.StepUntil(MainGame.State.Play, 6);

        var run = rig.Game.Endless!;
        Assert.Equal((1, 0), (run.Number, run.Cleared));
        // Stage 1 was made while the player waited, and stage 2 at once after it, beside the play,
        // to be ready when 1 is cleared.
        Assert.Equal([Expected(1, awaited: true), Expected(2)], maker.Asked);
        Assert.Equal([0, -2], rig.Builds);
        var card = rig.Scene.Menus.StageCard;
        Assert.Equal("Endless 1", card._numberLabel!.Text);
        Assert.Equal($"seed {run.Seed}, difficulty {run.Difficulty}", card._nameLabel!.Text);

        rig.Goal();
        rig.StepUntil(MainGame.State.Result, 20);
        Assert.Equal(1, StoredProgress(rig).EndlessBest);
        rig.Step(14);
        var board = rig.Game._endlessBoard!;
        Assert.Equal(("Endless 1 cleared", "1 stage cleared, best 1"), (board.Title, board.Line));
        rig.Tap(GameRig.ButtonPoint);
        rig.StepUntil(MainGame.State.Play, 6);
        Assert.Same(run, rig.Game.Endless);
        Assert.Equal((2, 1), (run.Number, run.Cleared));
        Assert.Equal([0, -2, -3], rig.Builds);
        Assert.Equal("Endless 2", card._numberLabel.Text);
        Assert.Equal(Expected(3), maker.Asked[^1]);

        rig.Fall();
        rig.StepUntil(MainGame.State.Result, 20);
        Assert.Equal(("Endless run over", "1 stage cleared, best 1"), (board.Title, board.Line));
        Assert.True(rig.Scene.Result._retryButton!.SceneObject.ActiveSelf);
        // Analytics name the catalogue's stages; the run sent nothing, and the stage to play next is untouched.
        Assert.Empty(rig.Events());
        Assert.Equal(0, rig.StoredStage());
        Assert.Equal(1, StoredProgress(rig).EndlessBest);

        // Retry after a loss is a fresh run from stage 1.
        rig.Tap(GameRig.ButtonPoint);
        rig.StepUntil(MainGame.State.Play, 6);
        Assert.NotSame(run, rig.Game.Endless);
        Assert.Equal((1, 0), (rig.Game.Endless!.Number, rig.Game.Endless.Cleared));
        Assert.False(board.IsShowing);
    }

    [Fact]
    public void A_worse_run_and_a_run_left_from_the_pause_keep_the_stored_best()
    {
        using var save = new SaveFixture();
        Assert.True(new StageProgress { EndlessBest = 5, Furthest = 2 }.Save());
        var (rig, _) = Rig(save);
        using var __ = rig;
        rig.StepUntil(MainGame.State.Title);
        rig.Game.StartEndless(RunSeed);
        rig.StepUntil(MainGame.State.Play, 6);
        rig.Goal();
        rig.StepUntil(MainGame.State.Result, 20);
        rig.Step(14);
        Assert.Equal("1 stage cleared, best 5", rig.Game._endlessBoard!.Line);
        rig.Tap(GameRig.ButtonPoint);
        rig.StepUntil(MainGame.State.Play, 6);

        var pause = rig.Scene.Menus.Pause;
        pause.Open();
        rig.Step();
        Assert.Equal("End run", pause._retryLabel!.Text);
        pause._retryButton!.OnClick.Invoke();
        rig.Step(2);
        Assert.Equal(MainGame.State.Title, rig.State);
        Assert.Null(rig.Game.Endless);
        Assert.False(Clock.Paused);
        // Back on the catalogue's stage, with the stage record and the best as they were.
        Assert.Equal(0, rig.Builds[^1]);
        var stored = StoredProgress(rig);
        Assert.Equal((5, 2), (stored.EndlessBest, stored.Furthest));
    }

    [Fact]
    public void The_title_waits_for_a_stage_still_being_made_and_a_stage_that_cannot_be_made_ends_the_run()
    {
        using var release = new ManualResetEventSlim();
        var (rig, maker) = Rig(background: true);
        using var _ = rig;
        var stub = maker.Stage!;
        int second = EndlessRun.SeedOf(RunSeed, 2);
        maker.Stage = (seed, difficulty) =>
        {
            Assert.True(release.Wait(TimeSpan.FromSeconds(30)));
            return seed == second ? throw new InvalidOperationException("no layout was cleared") : stub(seed, difficulty);
        };
        rig.StepUntil(MainGame.State.Title);
        rig.Game.StartEndless(RunSeed);
        rig.Step(30);

        // Frames go on while the worker makes the stage: the title shows that it is preparing.
        Assert.Equal(MainGame.State.Title, rig.State);
        var board = rig.Game._endlessBoard!;
        Assert.True(board.IsShowing);
        Assert.Equal("Endless 1", board.Title);
        Assert.StartsWith("preparing: seed", board.Line, StringComparison.Ordinal);
        Assert.Equal([0], rig.Builds);
        release.Set();
        Assert.True(rig.Host.StepUntil(() => rig.State == MainGame.State.Play, 600), "the stage never arrived");
        Assert.False(board.IsShowing);
        Assert.Equal(-2, rig.Builds[^1]);

        // The next stage cannot be made: the run ends on the title, on the catalogue's stage.
        rig.Goal();
        rig.StepUntil(MainGame.State.Result, 20);
        rig.Step(14);
        rig.Tap(GameRig.ButtonPoint);
        Assert.True(rig.Host.StepUntil(() => rig.Game.Endless is null, 600), "the run never ended");
        rig.Step(2);
        Assert.Equal(MainGame.State.Title, rig.State);
        Assert.Equal(0, rig.Builds[^1]);
        Assert.Equal(1, StoredProgress(rig).EndlessBest);
    }
}
