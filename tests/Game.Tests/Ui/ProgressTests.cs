/*
 * Checks how stage results are recorded, stored and read back, first on StageProgress alone and
 * then through the whole game on a SaveFixture. Furthest is a zero-based stage index that a clear
 * moves to the next stage, up to the last one. Tests of stored data reopen the store and forget
 * the key before loading, so the values come from what was saved and not from objects in memory.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public sealed class ProgressTests
{
    // Each play is the crowd brought to the goal, or -1 for a failure.
    [Theory]
    [InlineData(new[] { 12 }, true, 12)]
    [InlineData(new[] { 9, 5 }, true, 9)]
    [InlineData(new[] { 9, -1 }, true, 9)]
    [InlineData(new[] { -1, -1 }, false, 0)]
    public void A_played_stage_keeps_its_best_and_a_clear_opens_the_next(int[] plays, bool cleared, int best)
    {
        var p = new StageProgress();
        foreach (int crowd in plays)
        {
            // A failure passes its -1 as the crowd too, and the best must still be 0 and not -1
            // when no play cleared the stage.
            p.Record(0, "a.json", crowd >= 0, crowd, stageCount: 3);
        }

        var r = p.Find("a.json")!;
        Assert.Equal((cleared, best, plays.Length), (r.Cleared, r.BestCrowd, r.Plays));
        Assert.Equal(cleared ? 1 : 0, p.Furthest);
    }

    [Fact]
    public void Clearing_the_last_stage_opens_nothing_beyond_it_and_totals_count_the_clears()
    {
        var p = new StageProgress();
        p.Record(2, "c.json", true, 30, 3);
        p.Record(0, "a.json", true, 10, 3);
        p.Record(1, "b.json", false, 0, 3);
        // Clearing index 2 of three stages leaves Furthest at 2, and the later clear of index 0,
        // which opens only index 1, must not lower it.
        Assert.Equal(2, p.Furthest);
        // Two stages cleared, with 30 + 10 = 40 as their best crowds together; the failed b.json
        // adds to neither.
        Assert.Equal((2, 40), p.Totals(["a.json", "b.json", "c.json"]));
    }

    [Fact]
    public void A_cleared_stage_is_kept_at_once_with_its_crowd_and_opens_the_next()
    {
        using var save = new SaveFixture();
        using (var rig = GameRig.Halls(stages: 3, save: save))
        {
            rig.StartDraggingUp();
            // Sets the goal flag directly so the test need not walk the whole stage.
            rig.Scene.Player._isGoal = true;
            rig.Until(() => rig.Game.CurrentState == MainGame.State.EndPlay, "the end of play");
        }

        // The inner using has disposed the rig by now, so the record must have reached the store
        // during play or as the rig closed.
        save.Reopen();
        ISaveData.ForgetKey();
        Assert.True(ISaveData.Load(out StageProgress stored));
        var r = stored.Find("walk1.json")!;
        Assert.True(r.Cleared);
        Assert.True(r.BestCrowd >= 1, $"best crowd {r.BestCrowd}");
        Assert.Equal(1, stored.Furthest);
    }

    [Fact]
    public void A_record_from_before_endless_loads_whole_and_keeps_a_best_once_one_is_set()
    {
        using var save = new SaveFixture();
        // This JSON has no EndlessBest, which must load as 0 while the other values come through
        // unchanged.
        string old = ISaveData.EncryptBase64("{\"Furthest\":3,\"Results\":[{\"Stage\":\"a.json\",\"Cleared\":true,\"BestCrowd\":9,\"Plays\":2}]}")!;
        save.Store.SetString("StageProgress", old);
        Assert.True(save.Store.Save());

        Assert.True(ISaveData.Load(out StageProgress loaded));
        Assert.Equal((3, 0), (loaded.Furthest, loaded.EndlessBest));
        Assert.Equal((true, 9, 2), (loaded.Find("a.json")!.Cleared, loaded.Find("a.json")!.BestCrowd, loaded.Find("a.json")!.Plays));

        loaded.EndlessBest = 4;
        Assert.True(loaded.Save());
        save.Reopen();
        ISaveData.ForgetKey();
        Assert.True(ISaveData.Load(out StageProgress again));
        Assert.Equal((3, 4), (again.Furthest, again.EndlessBest));
    }

    [Fact]
    public void A_damaged_progress_entry_costs_only_the_results_and_the_stored_stage_stays_open()
    {
        using var save = new SaveFixture();
        Assert.True(new SaveData { StageID = 2 }.Save());
        save.Store.SetString("StageProgress", "not base64 at all");
        Assert.True(save.Store.Save());
        using var rig = GameRig.Halls(stages: 3, save: save);
        rig.ToTitle();
        Assert.Equal(2, rig.Game.StageID);
        // The unreadable entry gives empty results, and Furthest falls back to the stage index
        // held in SaveData, so the player keeps access to stage 2.
        Assert.Equal(2, rig.Game._progress.Furthest);
        Assert.Empty(rig.Game._progress.Results);
        // SaveData's own entry keeps its exact format.
        save.Reopen();
        ISaveData.ForgetKey();
        // Compares the whole decrypted text, so adding or renaming a field in SaveData breaks this
        // check.
        Assert.Equal("{\"StageID\":2}", ISaveData.DecryptBase64(save.Stored));
    }

    [Fact]
    public void After_the_last_stage_the_ending_shows_the_totals_and_then_the_game_returns_to_stage_one()
    {
        using var save = new SaveFixture();
        // Index 1 is the last of the two stages, so a single clear leads to the ending. The first
        // stage has no result, hence "1 of 2" in the total.
        Assert.True(new SaveData { StageID = 1 }.Save());
        using var rig = GameRig.Halls(stages: 2, save: save);
        rig.StartDraggingUp();
        rig.Host.TouchUp();
        rig.Scene.Player._isGoal = true;
        rig.Until(() => rig.Scene.Result._nextButton!.IsInteractableNow, "the clear dialog");
        rig.Press(KeyCode.Return, 2);
        var ending = rig.Menus.Ending;
        Assert.True(ending.IsShown, "no ending screen");
        Assert.StartsWith("1 of 2 stages cleared", ending._totalLabel!.Text, StringComparison.Ordinal);
        // The ending shows while the game stays in the Result state; the title comes only after
        // the button press below.
        Assert.Equal(MainGame.State.Result, rig.Game.CurrentState);
        rig.Step(30);
        Assert.True(ending.IsShown, "the ending went away by itself");

        rig.Press(KeyCode.GamepadA, 2);
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Title, "the title");
        Assert.False(ending.IsShown);
        Assert.Equal(0, rig.Game.StageID);
    }
}
