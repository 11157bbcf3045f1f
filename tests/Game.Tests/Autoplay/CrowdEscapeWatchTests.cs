using System.Numerics;
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Autoplay;

public class CrowdEscapeWatchTests
{
    [Fact]
    public void A_member_seen_outside_every_room_counts_once_and_makes_the_warning_line()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(), frameDelta: GameRig.DisplayFrame);
        s.JoinFollowers(3);
        var watch = new CrowdEscapeWatch();
        watch.Sample(s.Host.Scene);
        Assert.Equal(0, watch.Escaped);

        // Out over the water beyond the room's east side, as a member pushed through a wall would be.
        s.Player.FriendList[1].Agent!.Teleport(s.Start + new Vector3(9f, 0f, 0f));
        for (int i = 0; i < 3; i++)
        {
            watch.Sample(s.Host.Scene);
            s.Host.Step(1);
        }

        Assert.Equal(1, watch.Escaped);

        // One that fell through a broken tile and drifts past the room's edge on its way down
        // did not leave through a wall.
        s.Player.FriendList[2].Agent!.Teleport(s.Start + new Vector3(9f, -1.5f, 0f));
        watch.Sample(s.Host.Scene);
        Assert.Equal(1, watch.Escaped);

        var outcome = new StageOutcome(4, true, 12f, "") { Escaped = watch.Escaped };
        Assert.Equal("stage 5: warning: 1 crowd members left the rooms", outcome.EscapeWarning);
        Assert.Null((outcome with { Escaped = 0 }).EscapeWarning);
    }
}
