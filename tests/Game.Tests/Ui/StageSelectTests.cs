/*
 * Plays through the stage select by key and by touch, from the title and from the pause menu, on a
 * GameRig that runs the game with a chosen number of halls. StoreProgress saves how far the player
 * has come before the rig is built, and that decides which rows are open. Stage indexes count from
 * zero in Furthest, StageID, Rows and Choose, but names count from one, so index 1 is "Hall 2".
 * Waits on the game state separate choosing a stage from the moment it is really played.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public sealed class StageSelectTests
{
    /// <summary>
    /// Furthest is the index of the last open stage, so 1 opens two rows and 29 opens thirty. The
    /// assert stops a failed save from showing up later as a puzzling locked row.
    /// </summary>
    static void StoreProgress(int furthest) =>
        Assert.True(new StageProgress { Furthest = furthest }.Save());

    [Fact]
    public void From_the_title_the_keys_choose_an_open_stage_and_it_is_played()
    {
        using var rig = GameRig.Halls(stages: 3, beforeBuild: () => StoreProgress(1));
        rig.ToTitle();
        // One step down from the title's first choice reaches Stages, and Return opens it while
        // the game itself stays in Title.
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        var select = rig.Menus.StageSelect;
        Assert.True(select.IsOpen);
        Assert.Equal(MainGame.State.Title, rig.Game.CurrentState);
        var rows = select.Rows.Select(r => r.GetComponent<Button>()!.Interactable).ToArray();
        Assert.Equal([true, true, false], rows);
        Assert.Equal("Hall 2", select.Rows[1].Transform.Find("Name")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal("Locked", select.Rows[2].Transform.Find("Name")!.SceneObject.GetComponent<Label>()!.Text);

        // The focus starts on row 0, so one step down selects index 1.
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play of the chosen stage");
        Assert.Equal(1, rig.Game.StageID);
        Assert.False(select.IsOpen);
    }

    [Fact]
    public void Locked_stages_are_skipped_by_the_focus_and_cannot_be_chosen()
    {
        // No progress is stored here, so only the first stage is open.
        using var rig = GameRig.Halls(stages: 3);
        rig.ToTitle();
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        var select = rig.Menus.StageSelect;
        var list = select._list!;
        Assert.Equal(0, list.Focus);
        rig.Press(KeyCode.DownArrow);
        Assert.Equal(list.Items.Count - 1, list.Focus); // past the two locked rows to Back

        // Choose is called directly because the focus cannot reach a locked row; the call itself
        // has to refuse. The 3 frames give a wrongly accepted choice time to change the state.
        select.Choose(2);
        rig.Step(3);
        Assert.Equal(MainGame.State.Title, rig.Game.CurrentState);

        // Back, and Esc on the title only moves to Quit: nothing quits by accident.
        rig.Press(KeyCode.Escape);
        Assert.False(select.IsOpen);
        Assert.Equal(MainGame.State.Title, rig.Game.CurrentState);
    }

    [Fact]
    public void A_press_on_the_title_buttons_is_not_the_touch_that_starts_play()
    {
        using var rig = GameRig.Halls();
        rig.ToTitle();
        // The button's place is an offset from the screen centre, hence the (540, 960) added for
        // the touch.
        var at = MenuSceneUI.StagesButtonAt;
        rig.Host.TouchDown(new Vector2(540f + at.X, 960f + at.Y));
        // The touch is held for several frames because a touch elsewhere on the title starts play;
        // the button acts only on release.
        rig.Step(3);
        Assert.Equal(MainGame.State.Title, rig.Game.CurrentState);
        rig.Host.TouchUp();
        rig.Step();
        Assert.True(rig.Menus.StageSelect.IsOpen, "the click did not open the stage select");

        // Clicking the open first row plays it.
        rig.Step();
        var row = rig.Menus.StageSelect.Rows[0].GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(row.GetScreenCorners(corners));
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre of the row.
        var centre = (corners[0] + corners[2]) / 2f;
        rig.Host.TouchDown(centre);
        rig.Step();
        rig.Host.TouchUp();
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play from a clicked row");
    }

    [Fact]
    public void From_the_pause_menu_a_stage_is_chosen_and_back_returns_to_the_pause()
    {
        using var rig = GameRig.Halls(stages: 3, beforeBuild: () => StoreProgress(2));
        rig.StartDraggingUp();
        rig.Host.TouchUp();
        rig.Press(KeyCode.Escape);
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.DownArrow);
        // Two steps down in the pause menu reach Stages.
        rig.Press(KeyCode.Return);
        Assert.True(rig.Menus.StageSelect.IsOpen);
        rig.Press(KeyCode.Escape);
        Assert.False(rig.Menus.StageSelect.IsOpen);
        Assert.True(rig.Menus.Pause.IsOpen, "back from the stages did not return to the pause menu");
        // Opening and leaving the stage select must not let game time run on; only choosing a
        // stage ends the pause.
        Assert.True(Clock.Paused);

        rig.Press(KeyCode.Return); // the focus came back to Stages
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        // Title has to be awaited first: a wait for Play alone could be met by the stage being
        // left, before the chosen one is built.
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Title, "the chosen stage built");
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play of the chosen stage");
        Assert.Equal(2, rig.Game.StageID);
        Assert.False(rig.Menus.Pause.IsOpen);
        Assert.False(Clock.Paused);
    }

    [Fact]
    public void Thirty_stages_sit_in_two_columns_on_screen_and_left_right_cross_between_them()
    {
        using var rig = GameRig.Halls(stages: 30, beforeBuild: () => StoreProgress(29));
        rig.ToTitle();
        rig.Press(KeyCode.DownArrow);
        rig.Press(KeyCode.Return);
        var select = rig.Menus.StageSelect;
        Assert.Equal(30, select.Rows.Count);

        // Every row lies inside the design space, clear of the header, the Back button and the
        // other rows.
        var rects = select.Rows.Select(r => Rect(r.GetComponent<RectTransform>()!)).ToList();
        var back = Rect(select._backButton!.GetComponent<RectTransform>()!);
        for (int i = 0; i < rects.Count; i++)
        {
            var (min, max) = rects[i];
            // Coordinates are measured from the centre of a 1080 wide design space, so x runs from
            // −540 to 540. The header begins above y = 780 and the Back button lies below the
            // rows.
            Assert.True(min.X >= -540f && max.X <= 540f && max.Y <= 780f && min.Y > back.Max.Y, $"row {i + 1} spans {min}..{max}");
            Assert.True(max.Y - min.Y >= 60f, $"row {i + 1} is only {max.Y - min.Y} high");
            // Comparing with earlier rows only covers each pair once. The strict comparisons let
            // rows touch along an edge.
            for (int j = 0; j < i; j++)
            {
                var o = rects[j];
                Assert.False(min.X < o.Max.X && o.Min.X < max.X && min.Y < o.Max.Y && o.Min.Y < max.Y, $"rows {j + 1} and {i + 1} overlap");
            }
        }

        var list = select._list!;
        // Each column holds 15 rows, 0 to 14 and 15 to 29, so Right adds 15 (3 to 18) and Left
        // takes it away again.
        list.FocusOn(3);
        rig.Press(KeyCode.RightArrow);
        Assert.Equal(18, list.Focus);
        rig.Press(KeyCode.RightArrow); // nothing further right
        Assert.Equal(18, list.Focus);
        rig.Press(KeyCode.LeftArrow);
        Assert.Equal(3, list.Focus);
        list.FocusOn(14);
        rig.Press(KeyCode.DownArrow); // the bottom of the first column leads to the top of the second
        Assert.Equal(15, list.Focus);
    }

    /// <summary>
    /// Holds only for a rect with its pivot in the middle, and two results compare only if both are
    /// anchored to the same point. Scale and rotation are left out.
    /// </summary>
    static (Vector2 Min, Vector2 Max) Rect(RectTransform rect) =>
        (rect.AnchoredPosition - rect.SizeDelta / 2f, rect.AnchoredPosition + rect.SizeDelta / 2f);
}
