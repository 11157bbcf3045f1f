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
        var (d, g) = (Application.IsDesktop, Application.GamepadConnected);
        Application.IsDesktop = desktop;
        Application.GamepadConnected = gamepad;
        try
        {
            using var rig = GameRig.Halls();
            rig.ToTitle();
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
        rig.Step((int)((StageCard.HoldSec + StageCard.FadeSec) * 60f) + 10);
        Assert.True(card.IsShowing, "the card went on through the pause");
        rig.Press(KeyCode.Escape);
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
        rig.Step(10);
        Assert.True(card.IsShowing);

        // The key taken at once: the banner takes the top, the card does not wait out its hold.
        SingleUIManager.Instance!.Emergency(true);
        rig.Until(() => !card.IsShowing, "the card gone under the alarm", (int)(StageCard.QuickFadeSec * 60f) + 4);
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

        rig.Scene.Player.SetDamage(1000);
        rig.Until(() => rig.Game.CurrentState != MainGame.State.Play, "the end of play", 120);
        Assert.False(card.IsShowing, "the card stayed over the result");
        Assert.True(rig.Scene.Player.IsGameOver());
    }
}
