/*
 * Follows the main game's states over stub stages: logo, title, play, end of play, result and back
 * to the title. Frames last 1/16 s, so waits are checked as exact frame counts. A change of state
 * is requested in one frame and carried out in the next, which is why many tests step once more
 * after a trigger. The rig's Builds lists the stage indices in the order they were built, and
 * Events lists what analytics wrote, so together they show which stage was played and how it
 * ended.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

public sealed class MainGameTests
{
    [Fact]
    public void The_logo_builds_the_first_stage_and_the_first_title_still_invites_a_touch()
    {
        using var rig = GameRig.Stubs();
        rig.Step();
        Assert.Equal(MainGame.State.Logo, rig.State);
        // The stage is built in the first frame, behind the logo, and analytics is still off at
        // that point.
        Assert.Equal([0], rig.Builds);
        Assert.False(rig.Scene.Analytics.Client.IsInitialized);

        // The logo counts 2.5 s in 40 frames of 1/16 s from the frame after it started; the
        // frame after those records its end.
        rig.Step(40);
        Assert.Equal(MainGame.State.Logo, rig.State);
        Assert.False(rig.Scene.Analytics.Client.IsInitialized);
        rig.Step();
        Assert.True(rig.Scene.Analytics.Client.IsInitialized);
        rig.Step();
        Assert.Equal(MainGame.State.Title, rig.State);

        // The title uses the stage the logo built; nothing is built a second time.
        Assert.Equal([0], rig.Builds);
        Assert.Single(rig.LiveStages);
        Assert.True(rig.Scene.TitleUI.ActiveInHierarchy);
        Assert.False(rig.Scene.UI._FakeLogoCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(rig.Scene.JoyStick._joystickBaseImg!.SceneObject.ActiveSelf);
        // With no touch the title stays as it is.
        rig.Step(30);
        Assert.Equal(MainGame.State.Title, rig.State);
    }

    [Fact]
    public void A_touch_rebuilds_navigation_and_enters_play_through_begin_play_in_the_next_frame()
    {
        using var rig = GameRig.Stubs();
        rig.StepUntil(MainGame.State.Title);
        rig.Host.TouchDown(GameRig.PlayPoint);
        rig.Step();
        Assert.Equal(MainGame.State.Title, rig.State);
        // The touch has only filed a request; the state changes in the next frame.
        Assert.True(rig.Game._state.IsExistChangeReq());
        rig.Step();
        // One step ends in Play with BeginPlay as the previous state, so BeginPlay is entered and
        // left within a single frame.
        Assert.Equal((MainGame.State.Play, MainGame.State.BeginPlay), (rig.State, rig.Game._state.PrevState));
        Assert.False(rig.Scene.TitleUI.ActiveSelf);
        Assert.True(rig.Scene.JoyStick._joystickBaseImg!.SceneObject.ActiveSelf);
        // Event names count from one: stage index 0 is level001.
        Assert.Equal(["start level001"], rig.Events());
    }

    [Fact]
    public void A_finger_already_down_when_the_title_opens_starts_play_at_once()
    {
        using var rig = GameRig.Stubs();
        rig.Host.TouchDown(GameRig.PlayPoint);
        rig.StepUntil(MainGame.State.Title);
        // One step is enough here, against two after a fresh touch, because the finger is already
        // seen in the frame that opens the title.
        rig.Step();
        Assert.Equal(MainGame.State.Play, rig.State);
    }

    [Fact]
    public void A_clear_waits_0_6_s_then_the_goal_camera_then_0_7_s_for_three_stars_and_next_stores_the_next_stage()
    {
        using var rig = GameRig.Stubs();
        rig.ToPlay();
        rig.Goal();
        // The first step only notices the goal; the second enters EndPlay and sends the event.
        rig.Step();
        Assert.Equal(MainGame.State.Play, rig.State);
        rig.Step();
        Assert.Equal(MainGame.State.EndPlay, rig.State);
        Assert.Equal(["start level001", "complete level001"], rig.Events());

        // 0.6 s is reached after 10 frames; the request is carried out in the frame after.
        rig.Step(10);
        // Nine frames make 0.5625 s and ten make 0.625 s, so the tenth is the first past 0.6 s.
        Assert.Equal(MainGame.State.EndPlay, rig.State);
        rig.Step();
        Assert.Equal(MainGame.State.Result, rig.State);
        var stage = rig.Scene.StageMng.CurStageData!;
        Assert.Equal(200, stage.GoalCamera!.Priority);
        Assert.Same(rig.Scene.Player.Transform, stage.GoalCamera.LookAt);

        // 0.7 s after entering the result: the twelfth frame.
        rig.Step(11);
        // Eleven frames make 0.6875 s, still short of 0.7 s; the twelfth makes 0.75 s.
        Assert.False(rig.Scene.Result._root!.ActiveSelf);
        rig.Step();
        var dialog = rig.Scene.Result;
        Assert.True(dialog._root!.ActiveSelf && dialog._winPlate!.ActiveSelf && dialog._nextButton!.SceneObject.ActiveSelf);
        Assert.False(dialog._failPlate!.ActiveSelf || dialog._retryButton!.SceneObject.ActiveSelf);
        Assert.Equal(3, dialog._starRef!.Count(s => s.ActiveSelf));
        Assert.True(stage.GoalEffect!.ActiveSelf);

        // The press is seen in the frame the finger lifts; the flow leaves the result in the next.
        rig.Tap(GameRig.ButtonPoint);
        // The press moves the stage number on at once, but the new stage is built only when the
        // result is left.
        Assert.Equal((MainGame.State.Result, 1), (rig.State, rig.Game.StageID));
        Assert.Equal([0], rig.Builds);
        rig.Step();
        Assert.Equal(MainGame.State.Title, rig.State);
        Assert.Equal(1, rig.StoredStage());
        Assert.Equal([0, 1], rig.Builds);
        Assert.Equal("Stage1", Assert.Single(rig.LiveStages).Name);
        Assert.True(rig.Scene.TitleUI.ActiveSelf);
        Assert.False(dialog._root.ActiveSelf);
    }

    [Fact]
    public void A_failure_shows_the_false_camera_and_retry_at_once_and_rebuilds_the_same_stage_fresh()
    {
        // The stored number is an index, so 2 is reported as level003.
        using var rig = GameRig.Stubs(stored: 2);
        rig.ToPlay();
        var first = Assert.Single(rig.LiveStages);
        rig.Fall();
        rig.Step(2);
        Assert.Equal(MainGame.State.EndPlay, rig.State);
        // The false camera is raised as play ends, before the result opens, and drops back to 0 on
        // return to the title.
        Assert.Equal(100, rig.Scene.FalseCamera.Priority);
        Assert.Equal(["start level003", "fail level003"], rig.Events());

        rig.StepUntil(MainGame.State.Result, 12);
        var dialog = rig.Scene.Result;
        // Unlike a clear, a failure has no 0.7 s wait: the dialog is up in the frame that enters
        // the result.
        Assert.True(dialog._root!.ActiveSelf && dialog._failPlate!.ActiveSelf && dialog._retryButton!.SceneObject.ActiveSelf);
        Assert.Equal(0, dialog._starRef!.Count(s => s.ActiveSelf));
        Assert.Equal(100, rig.Scene.FalseCamera.Priority);

        rig.Tap(GameRig.ButtonPoint);
        rig.Step();
        Assert.Equal(MainGame.State.Title, rig.State);
        Assert.Equal(0, rig.Scene.FalseCamera.Priority);
        Assert.Equal(2, rig.StoredStage());
        Assert.Equal([2, 2], rig.Builds);
        // A retry destroys the old layout and builds the same index anew, so nothing the player
        // changed carries over.
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, Assert.Single(rig.LiveStages));
    }

    [Fact]
    public void Goal_and_game_over_in_one_frame_count_as_a_clear()
    {
        using var rig = GameRig.Stubs();
        rig.ToPlay();
        // Both flags are set before the same step, so the game meets them together and the goal
        // has to win.
        rig.Goal();
        rig.Fall();
        rig.StepUntil(MainGame.State.Result, 20);
        Assert.Equal(["start level001", "complete level001"], rig.Events());
        // The failure branch leaves no trace: no fail event and no raised camera.
        Assert.Equal(0, rig.Scene.FalseCamera.Priority);
        rig.Step(12);
        Assert.True(rig.Scene.Result._winPlate!.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_last_stage_wraps_to_the_first_and_a_retry_there_keeps_it()
    {
        using var rig = GameRig.Stubs(stages: 2, stored: 1);
        rig.ToPlay();
        Assert.Equal(["start level002"], rig.Events());
        rig.Goal();
        rig.StepUntil(MainGame.State.Result, 20);
        // Lets the 0.7 s wait of a clear pass, so that the button is there to press.
        rig.Step(12);
        rig.Tap(GameRig.ButtonPoint);
        // The ending screen shows first; its button sits where the dialog's was.
        Assert.True(rig.Scene.Menus.Ending.IsShown, "no ending screen after the last stage");
        Assert.Equal(MainGame.State.Result, rig.State);
        rig.Tap(GameRig.ButtonPoint);
        rig.Step();
        Assert.False(rig.Scene.Menus.Ending.IsShown);
        Assert.Equal(0, rig.StoredStage());
        // After index 1 of two stages comes index 0, not 2.
        Assert.Equal([1, 0], rig.Builds);

        rig.Tap(GameRig.PlayPoint);
        rig.Fall();
        rig.StepUntil(MainGame.State.Result, 20);
        // No wait is needed before this tap, since a failure shows its button at once.
        rig.Tap(GameRig.ButtonPoint);
        rig.Step();
        // Only a clear moves the stored stage on; the retry stores 0 again.
        Assert.Equal(0, rig.StoredStage());
        Assert.Equal([1, 0, 0], rig.Builds);
    }

    [Fact]
    public void A_restart_resumes_at_the_stage_stored_when_the_result_was_left()
    {
        // The test owns this fixture, so disposing the first rig leaves the stored data for the
        // second.
        using var save = new SaveFixture();
        using (var rig = GameRig.Stubs(save: save))
        {
            rig.ToPlay();
            rig.Goal();
            rig.StepUntil(MainGame.State.Result, 20);
            rig.Step(12);
            rig.Tap(GameRig.ButtonPoint);
            rig.Step();
        }

        save.Reopen();
        using var restarted = GameRig.Stubs(save: save);
        // One step is enough, as the stage is built in the first frame of the logo.
        restarted.Step();
        Assert.Equal([1], restarted.Builds);
        Assert.Equal(1, restarted.Game.StageID);
    }

    /// <summary>
    /// With two stages only 0 and 1 are valid. A stored 5 goes to the first stage and is not
    /// clamped to the last.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void A_stored_stage_outside_the_catalogue_starts_at_the_first_stage(int stored, int built)
    {
        using var rig = GameRig.Stubs(stages: 2, stored: stored);
        rig.Step();
        Assert.Equal([built], rig.Builds);
    }

    [Fact]
    public void Three_retries_and_a_clear_report_four_starts_three_fails_and_one_complete_under_one_name()
    {
        using var rig = GameRig.Stubs(stored: 1);
        rig.ToPlay();
        for (int i = 0; i < 3; i++)
        {
            rig.Fall();
            rig.StepUntil(MainGame.State.Result, 20);
            rig.Tap(GameRig.ButtonPoint);
            // The button tap ends with the game still in Result. The first frame of this tap opens
            // the title with the finger already down, and its second frame enters Play.
            rig.Tap(GameRig.PlayPoint);
            Assert.Equal(MainGame.State.Play, rig.State);
        }

        rig.Goal();
        rig.StepUntil(MainGame.State.Result, 20);
        // Retries keep the name level002, so attempts can be told apart only by their order.
        Assert.Equal(
            ["start level002", "fail level002", "start level002", "fail level002", "start level002", "fail level002", "start level002", "complete level002"],
            rig.Events());
    }
}
