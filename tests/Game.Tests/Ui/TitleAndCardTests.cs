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
}
