/*
 * Plays real stages through GameRig and checks what pausing does to time, movement, input and the
 * menu's items. Most cases start with a drag up the screen so the player is moving, open the pause
 * by key or by focus loss, then compare positions or clock values across a run of frames. Pause,
 * volume and the quit event are static, so tests that touch them directly restore them in a
 * finally block.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public sealed class PauseTests
{
    [Theory]
    [InlineData(KeyCode.Escape, KeyCode.Escape)]
    [InlineData(KeyCode.GamepadStart, KeyCode.GamepadStart)]
    [InlineData(KeyCode.Escape, KeyCode.Return)] // Resume is the first item
    public void A_pause_freezes_play_until_it_is_resumed(KeyCode pause, KeyCode resume)
    {
        using var rig = GameRig.Halls();
        rig.StartDraggingUp();
        rig.Step(30);
        var moving = rig.PlayerAt;
        rig.Step(5);
        // Shows that five frames of play do move the player, so the unchanged position during the
        // pause means something.
        Assert.True(rig.PlayerAt.Z > moving.Z + 0.1f, "the drag does not move the player");

        rig.Press(pause);
        Assert.True(rig.Menus.Pause.IsOpen);
        var (time, unscaled, at) = (Clock.Time, Clock.UnscaledTime, rig.PlayerAt);
        rig.Step(60);
        // Exact equality over 60 frames: the unscaled clock must stop too, not just game time.
        Assert.Equal((time, unscaled, at), (Clock.Time, Clock.UnscaledTime, rig.PlayerAt));
        Assert.Equal(Vector2.Zero, rig.Scene.JoyStick.MoveDirection);
        // The pause is no game state of its own; play stays the current state beneath the menu.
        Assert.Equal(MainGame.State.Play, rig.Game.CurrentState);

        rig.Press(resume);
        Assert.False(rig.Menus.Pause.IsOpen);
        Assert.False(Clock.Paused);
        rig.Step(2);
        Assert.True(Clock.Time > time, "game time did not go on");
    }

    [Fact]
    public void Losing_focus_mid_drag_pauses_and_the_character_stays_stopped_after_resuming()
    {
        using var rig = GameRig.Halls();
        rig.StartDraggingUp();
        rig.Step(30);

        // What the window does on a focus loss: the finger is cancelled, the focus reported lost.
        rig.Host.SetFocus(false);
        rig.Host.Finger.Cancel();
        rig.Step();
        Assert.True(rig.Menus.Pause.IsOpen, "a focus loss did not pause");
        rig.Host.SetFocus(true);
        rig.Step(10);

        // Also shows that regaining focus left the menu open. Had it closed, this Esc would have
        // opened it again during play and the next check would fail.
        rig.Press(KeyCode.Escape);
        Assert.False(rig.Menus.Pause.IsOpen);
        // Ten frames let leftover movement end before the reference position is taken.
        rig.Step(10);
        var stopped = rig.PlayerAt;
        rig.Step(60);
        Assert.True(Vector3.Distance(stopped, rig.PlayerAt) < 0.01f, $"the player still moves: {stopped} to {rig.PlayerAt}");
        Assert.Equal(Vector2.Zero, rig.Scene.JoyStick.MoveDirection);

        // The stick answers a new press as before.
        rig.Host.TouchDown(GameRig.Anchor);
        rig.Step(2);
        rig.Host.TouchMove(GameRig.Anchor + new Vector2(0f, 140f));
        rig.Step(20);
        Assert.True(rig.PlayerAt.Z > stopped.Z + 0.3f, "a new drag after the pause does not steer");
    }

    [Fact]
    public void A_finger_held_through_the_pause_does_not_steer_until_lifted()
    {
        using var rig = GameRig.Halls();
        rig.StartDraggingUp();
        rig.Step(10);
        rig.Press(KeyCode.Escape);
        // The second Esc resumes while the finger is still down, and no new touch begins, so a
        // stick that picked up the old touch would move the player.
        rig.Press(KeyCode.Escape);
        rig.Step(30);
        var at = rig.PlayerAt;
        rig.Step(30);
        Assert.True(Vector3.Distance(at, rig.PlayerAt) < 0.01f, "the held finger steered again after the pause");
    }

    [Fact]
    public void Retry_plays_the_same_stage_afresh_and_Quit_asks_the_host_to_quit()
    {
        using var rig = GameRig.Halls();
        rig.StartDraggingUp();
        // Lifting the finger here means the later return to play cannot come from a touch.
        rig.Host.TouchUp();
        rig.Step(30);
        // Single also requires exactly one layout under the root. The reference is kept to check
        // that Retry destroys it and does not reuse it.
        var layout = rig.Game._stageObjRoot!.Transform.Children.Single();
        rig.Press(KeyCode.Escape);
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        Assert.False(rig.Menus.Pause.IsOpen);
        // Retry passes through the title before play, so the waits must come in this order;
        // waiting for play first could be met by the old run.
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Title, "the stage built again");
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play again, with no touch");
        Assert.Equal(0, rig.Game.StageID);
        Assert.True(layout.SceneObject.IsDestroyed, "retry kept the old layout");
        Assert.True(Vector3.Distance(Player.StartPosition, rig.PlayerAt) < 0.5f);

        int quits = 0;
        Action quit = () => quits++;
        // The event is static and outlives the test, so the handler is kept in a variable and
        // removed in the finally block.
        Application.QuitRequested += quit;
        try
        {
            rig.Press(KeyCode.Escape);
            rig.Press(KeyCode.UpArrow); // wraps from the first item to the last, Quit
            rig.Press(KeyCode.Return);
            Assert.Equal(1, quits);
        }
        finally
        {
            Application.QuitRequested -= quit;
        }
    }

    [Fact]
    public void Sound_and_volume_are_set_from_the_pause_menu_and_the_muted_icon_shows()
    {
        using var rig = GameRig.Halls();
        // The volume is static, so it is read before the changes and put back even when a check
        // fails.
        float volume = Audio.Volume;
        try
        {
            rig.StartDraggingUp();
            var icon = rig.Menus.MutedIcon._icon!;
            Assert.False(icon.ActiveSelf);
            rig.Press(KeyCode.Escape);
            // Three steps down from Resume reach the sound item, and Return there toggles it.
            rig.Press(KeyCode.DownArrow);
            rig.Press(KeyCode.DownArrow);
            rig.Press(KeyCode.DownArrow);
            rig.Press(KeyCode.Return, 2);
            Assert.True(Audio.Muted);
            Assert.True(icon.ActiveSelf, "no muted icon while muted");
            Assert.Equal("Sound: Off", rig.Menus.Pause._soundLabel!.Text);

            // A known start makes the result independent of the earlier volume: two steps left of
            // 0.1 give 0.3, compared to three decimals because floats do not hold tenths exactly.
            Audio.Volume = 0.5f;
            rig.Press(KeyCode.DownArrow);
            rig.Press(KeyCode.LeftArrow);
            rig.Press(KeyCode.LeftArrow, 2);
            Assert.Equal(0.3f, Audio.Volume, 3);
            Assert.Equal("Volume: 30%", rig.Menus.Pause._volumeLabel!.Text);
            // The direction keys moved the menu, not the player.
            Assert.Equal(Vector2.Zero, rig.Scene.JoyStick.MoveDirection);
        }
        finally
        {
            Audio.Volume = volume;
        }
    }

    [Fact]
    public void Esc_pauses_only_during_play()
    {
        using var rig = GameRig.Halls();
        rig.ToTitle();
        rig.Press(KeyCode.Escape);
        Assert.False(rig.Menus.Pause.IsOpen);
        Assert.False(Clock.Paused);
    }

    [Fact]
    public void A_watcher_can_pause_the_bot_and_the_bot_goes_on_after_resuming()
    {
        using var rig = GameRig.WithBot(null, GameRig.HallText);
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Play, 600));
        rig.Host.Step(60);
        int quits = 0;
        Action quit = () => quits++;
        Application.QuitRequested += quit;
        try
        {
            rig.Host.PressKey(KeyCode.Escape);
            // Three seconds at 60 frames a second would give the bot's finger time to hit a menu
            // item. The open menu and the zero quit count show that it hit neither Resume nor
            // Quit.
            rig.Host.Step(180);
            Assert.True(rig.Scene.Menus.Pause.IsOpen, "the bot's finger closed the pause menu");
            Assert.Equal(0, quits);
            rig.Host.PressKey(KeyCode.Escape);
            rig.Host.Step();
            var outcome = rig.Play();
            Assert.True(outcome.Cleared, outcome.ToString());
        }
        finally
        {
            Application.QuitRequested -= quit;
            // Clears the static pause even when a check fails while the menu is open, so later
            // tests do not start frozen.
            Clock.Paused = false;
        }
    }
}
