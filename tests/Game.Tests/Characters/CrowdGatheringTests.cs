/*
 * Follows the player's crowd from joining, through trailing, to being cleared for a new stage. The
 * tests place loose followers or join them through the rig, move the player or step the host, and
 * then read FriendList, the head count and the followers' own state. The head count includes the
 * player, so 2 means one follower.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

public class CrowdGatheringTests
{
    [Fact]
    public void Followers_join_within_reach_and_not_beyond()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(), frameDelta: GameRig.DisplayFrame);
        // Follower capsules have radius 0.25: the near one's surface is 0.85 away, the far one's 1.25.
        var near = SceneObject.Instantiate(CrowdTemplates.Follower, s.Start + new Vector3(1.1f, 0f, 0f), Quaternion.Identity, s.StageRoot.Transform).GetComponent<Friend>()!;
        var far = SceneObject.Instantiate(CrowdTemplates.Follower, s.Start + new Vector3(-1.5f, 0f, 0f), Quaternion.Identity, s.StageRoot.Transform).GetComponent<Friend>()!;

        s.Host.Step(10);

        Assert.True(near.IsJoined());
        Assert.False(far.IsJoined());
        Assert.Equal(2, s.Player.GetPlayerAndFriendNum());
        Assert.Equal(2, s.Player._humanNum!.Num);
        Assert.True(s.Player._humanNum.SceneObject.ActiveInHierarchy, "the player's crowd count is on show");

        // Walking towards the far one brings it into reach.
        Assert.True(s.WalkTo(s.Start + new Vector3(-0.4f, 0f, 0f), reach: 0.1f));
        s.Host.Step(2);
        Assert.True(far.IsJoined());
        // FriendList keeps the order of joining, so the near follower comes first.
        Assert.Equal([near, far], s.Player.FriendList);
    }

    [Fact]
    public void A_joined_crowd_trails_the_player()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(), frameDelta: GameRig.DisplayFrame);
        s.JoinFollowers(6);

        Assert.True(s.WalkTo(s.Start + new Vector3(3f, 0f, 2f)));
        // The followers lag behind a moving player; a second of standing still lets them catch up
        // before their places are measured.
        s.Host.StepSeconds(1f);

        var anchor = s.Player._friendPos!.Position;
        Assert.All(s.Player.FriendList, f =>
        {
            // Each follower aims at the shared anchor plus its own offset. Height is left out of
            // the distance, and 1 unit of slack allows for followers pushing each other aside.
            var goal = anchor + f._offset;
            Assert.True(Vector3.Distance(new Vector3(goal.X, 0f, goal.Z), new Vector3(f.Transform.Position.X, 0f, f.Transform.Position.Z)) < 1.0f,
                $"{f.Name} at {f.Transform.Position} is far from its place {goal}");
        });
    }

    [Fact]
    public void Init_clears_the_crowd_and_an_attack_left_over_from_the_last_stage()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(), frameDelta: GameRig.DisplayFrame);
        s.JoinFollowers(3);
        // Init empties the live list, so a copy is needed to look at the old followers afterwards.
        var old = s.Player.FriendList.ToArray();
        // Leaves the player in the middle of an attack, below zero hit points and away from its
        // start, so that the checks after Init can't pass on untouched values.
        s.Player._isAttacking = true;
        s.Player._attackTimer = 0.4f;
        s.Player._hitPoint = -2;
        s.Player.Transform.Position = new Vector3(3f, 0f, 3f);

        s.Player.Init(s.StageRoot.Transform, null);
        s.Host.Step(1);

        Assert.All(old, f => Assert.True(f.SceneObject.IsDestroyed));
        Assert.Empty(s.Player.FriendList);
        Assert.Equal(1, s.Player.GetPlayerAndFriendNum());
        Assert.False(s.Player._isAttacking);
        Assert.Equal(0f, s.Player._attackTimer);
        Assert.Null(s.Player._attackingEnemy);
        // The comparison is exact and comes after a step, so the player must be put back at the
        // start and also stay there.
        Assert.Equal(Player.StartPosition, s.Player.Transform.Position);
    }
}
