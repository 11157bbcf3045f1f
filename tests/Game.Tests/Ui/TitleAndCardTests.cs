/*
 * Covers the title's invitation and the stage card that names the stage when play starts: its
 * timing, what sends it away early and where it sits. Each test runs a whole game through GameRig,
 * goes to the title, and where it needs the card confirms with a key and waits for Play. Durations
 * come from the StageCard constants, turned into frames at 60 a second with a few to spare. For
 * the layout test, Box reduces a UI object to its screen bounds and ScreenBox compares them.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public sealed class TitleAndCardTests
{
    [Theory]
    [InlineData(false, false, "Touch to play")]
    [InlineData(true, false, "Click to play")]
    [InlineData(true, true, "Click or press A to play")]
    public void The_title_invites_as_the_device_plays(bool desktop, bool gamepad, string invite)
    {
        // The device flags are static, so they are set before the rig is built and put back in the
        // finally block even when an assert fails; otherwise the next test would run on the wrong
        // device.
        var (d, g) = (Application.IsDesktop, Application.GamepadConnected);
        Application.IsDesktop = desktop;
        Application.GamepadConnected = gamepad;
        try
        {
            using var rig = GameRig.Halls();
            rig.ToTitle();
            // One more frame lets the title write its texts for the device before they are read.
            rig.Step();
            var title = rig.Menus.Title;
            Assert.Equal(invite, title._invite!.Text);
            Assert.Equal("Stage 1: Hall 1", title._stageLine!.Text);
        }
        finally
        {
            (Application.IsDesktop, Application.GamepadConnected) = (d, g);
        }
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.GamepadA)]
    public void Confirm_on_the_title_starts_play_and_the_card_names_the_stage_for_a_moment(KeyCode key)
    {
        using var rig = GameRig.Halls();
        rig.ToTitle();
        rig.Press(key);
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play by key");
        var card = rig.Menus.StageCard;
        Assert.True(card.IsShowing);
        Assert.Equal(("Stage 1", "Hall 1"), (card._numberLabel!.Text, card._nameLabel!.Text));

        // It runs on game time: a pause holds it.
        rig.Press(KeyCode.Escape);
        // Longer than the card's whole life, so a card that ran on real time would be gone by now.
        rig.Step((int)((StageCard.HoldSec + StageCard.FadeSec) * 60f) + 10);
        Assert.True(card.IsShowing, "the card went on through the pause");
        rig.Press(KeyCode.Escape);
        // The full life is stepped again after the pause, so the frames the card had already used
        // do not matter.
        rig.Step((int)((StageCard.HoldSec + StageCard.FadeSec) * 60f) + 2);
        Assert.False(card.IsShowing);
    }

    [Fact]
    public void The_card_gives_way_to_the_alarm_and_leaves_with_play()
    {
        using var rig = GameRig.Halls();
        rig.ToTitle();
        rig.Press(KeyCode.Return);
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play by key");
        var card = rig.Menus.StageCard;
        // Ten frames in, the card is still showing, so its going below is the alarm's doing and
        // not a card that never appeared.
        rig.Step(10);
        Assert.True(card.IsShowing);

        // The key taken at once: the banner takes the top, the card does not wait out its hold.
        SingleUIManager.Instance!.Emergency(true);
        // The limit is the quick fade plus 4 frames; a card that waited out its normal hold would
        // overrun it.
        rig.Until(() => !card.IsShowing, "the card gone under the alarm", (int)(StageCard.QuickFadeSec * 60f) + 4);
        // Still in Play: the card left because of the alarm, not because the stage ended.
        Assert.True(rig.Game.CurrentState == MainGame.State.Play);
    }

    [Fact]
    public void A_fall_in_the_first_second_takes_the_card_away_before_the_result()
    {
        using var rig = GameRig.Halls();
        rig.ToTitle();
        rig.Press(KeyCode.Return);
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play by key");
        var card = rig.Menus.StageCard;
        rig.Step(5);
        Assert.True(card.IsShowing);

        // Enough damage to end the game at once, while the card would normally still be up.
        rig.Scene.Player.SetDamage(1000);
        // The wait stops as soon as the state leaves Play, so the card must already be gone by
        // then, not fade afterwards.
        rig.Until(() => rig.Game.CurrentState != MainGame.State.Play, "the end of play", 120);
        Assert.False(card.IsShowing, "the card stayed over the result");
        Assert.True(rig.Scene.Player.IsGameOver());
    }

    [Fact]
    public void The_card_sits_clear_of_the_alarm_banner_the_corner_map_and_the_joystick()
    {
        using var rig = GameRig.Halls();
        rig.ToTitle();
        rig.Press(KeyCode.Return);
        rig.Until(() => rig.Game.CurrentState == MainGame.State.Play, "play by key");
        rig.Step(2);
        var card = Box(rig.Menus.StageCard._root!);
        var banner = Box(SingleUIManager.Instance!._emergencyAnimator!.SceneObject);
        // The map image's parent is measured rather than the image, so that whatever frames it
        // counts as well. Passing true finds it even when inactive.
        var map = Box(rig.Scene.MiniMap.GetComponentInChildren<RawImage>(true)!.Transform.Parent!.SceneObject);
        var stick = Box(rig.Scene.JoyStick._stickParentRect!.SceneObject);
        // An empty or collapsed box would overlap nothing and pass every check below, so the card
        // must first have a real size.
        Assert.True(card.Width > 200f && card.Height > 80f, $"the card is only {card}");
        // Behind the player, where the view shows where the crowd has been: ahead lie the gates and
        // balloons it hid before.
        var player = Camera.Main!.WorldToScreenPoint(rig.PlayerAt);
        Assert.True(card.MaxY < player.Y, $"the card {card} reaches over the player at {player.Y:F0} px");
        foreach (var (other, what) in new[] { (banner, "alarm banner"), (map, "corner map"), (stick, "joystick") })
        {
            Assert.False(card.Overlaps(other), $"the card {card} covers the {what} {other}");
        }
    }

    readonly record struct ScreenBox(float MinX, float MinY, float MaxX, float MaxY)
    {
        public float Width => MaxX - MinX;

        public float Height => MaxY - MinY;

        /// <summary>
        /// Two boxes overlap only if they do so on both axes; sharing an edge does not count.
        /// </summary>
        public bool Overlaps(ScreenBox o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;
    }

    /// <summary>
    /// Takes the smallest and largest x and y over all four corners, so the order of the corners
    /// does not matter and a rotated object gets its enclosing box. Starting from the extreme float
    /// values lets the first corner set every bound.
    /// </summary>
    static ScreenBox Box(SceneObject obj)
    {
        Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
        Assert.True(obj.GetComponent<RectTransform>()!.GetScreenCorners(c));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }

        return new ScreenBox(minX, minY, maxX, maxY);
    }
}
