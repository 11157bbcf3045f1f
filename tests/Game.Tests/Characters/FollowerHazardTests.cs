/*
 * Checks what a hazard does to a follower standing in it. The stage text puts both on the same
 * spot, the host runs for a while, and the follower's hit points, death and agent are read
 * afterwards.
 */
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Characters;

public class FollowerHazardTests
{
    [Theory]
    [InlineData("saws", true)]
    [InlineData("poppers", false)]
    public void A_follower_standing_in_a_hazard_is_hurt_once_by_its_damage(string hazard, bool dies)
    {
        var s = GameRig.StageAlone(GameRig.OneRoom($", \"{hazard}\": [{{\"room\": \"a\", \"at\": [3, 0]}}], \"followers\": [{{\"room\": \"a\", \"at\": [3, 0]}}]"), frameDelta: GameRig.DisplayFrame);
        var friend = s.Stage.GetComponentInChildren<Friend>()!;
        var gimmick = s.Stage.GetComponentInChildren<Gimmick>()!;

        // Far more steps than one contact needs, so a hazard that hurt on every tick would show up
        // below as points under zero.
        s.Host.Step(30);

        Assert.Equal(dies, friend.IsDeath);
        // A saw takes exactly the one point a follower has; a popper takes none.
        Assert.Equal(dies ? 0 : 1, friend._hitPoint);
        // A dead follower has left the crowd: nothing moves, draws or meets it any more.
        Assert.Equal(dies, !friend.Agent!.IsActiveAndEnabled);
        if (gimmick is Bubblepop pop)
        {
            // A follower alone must not leave the popper's push point switched on.
            Assert.False(pop._pushPoint!.SceneObject.ActiveSelf);
        }
    }
}
