/*
 * Plays out fights between the player's crowd and enemy crowds in a single room and checks the
 * survivors by plain subtraction. A staged test builds a rig, adds followers or describes an enemy
 * crowd in the stage text, steps the host, then reads the counts from the player and from the
 * EnemyGroup leader. On both sides a crowd of n is one leader plus n - 1 members, so the numbers
 * shift by one wherever a member list is read. The points traded per tick are checked apart from
 * any stage, by calling FightPace.Trade directly.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

public class CrowdFightTests
{
    // A hit batch lands on the player at once; the followers absorb it on the player's next tick.
    [Theory]
    [InlineData(0, 1, false, 0)]
    [InlineData(4, 4, true, 1)]
    [InlineData(4, 5, false, 0)]
    [InlineData(4, 2, true, 3)]
    [InlineData(3, 0, true, 4)]
    public void The_player_falls_only_to_a_hit_its_followers_cannot_cover(int followers, int damage, bool alive, int crowdAfter)
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(), frameDelta: GameRig.DisplayFrame);
        s.JoinFollowers(followers);

        // The followers must have joined before the hit, because they are what it is charged to on
        // the next tick.
        s.Player.SetDamage(damage);
        s.Host.Step(3);

        Assert.Equal(!alive, s.Player.IsGameOver());
        Assert.Equal(!alive, s.Player.IsDeath);
        // The player is one of the crowd: 4 followers hit for 2 leave 2 + 1 = 3. A fallen player
        // counts as 0.
        Assert.Equal(crowdAfter, s.Player.GetPlayerAndFriendNum());
        // A covered hit leaves the player at 1. Otherwise only the part beyond the followers
        // reaches it: 5 damage against 4 followers gives 1 - (5 - 4) = 0.
        Assert.Equal(alive ? 1 : 1 - (damage - followers), s.Player._hitPoint);
        if (!alive)
        {
            Assert.False(s.Player._playerCollider!.Enabled);
            Assert.True(s.Player._deathEffect!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(2.5f, -2f)]
    public void A_crowd_of_hundreds_is_made_inside_its_room_and_stays_whole(float x, float z)
    {
        // The invariant culture keeps the decimal point in 2.5; a culture that writes a comma
        // would break the stage text. The tiny find and hit distances keep the leader from setting
        // off after the player while the crowd is measured.
        var s = GameRig.StageAlone(GameRig.OneRoom(FormattableString.Invariant(
            $", \"enemyCrowds\": [{{\"room\": \"a\", \"at\": [{x}, {z}], \"size\": 400, \"findDistance\": 0.1, \"hitDistance\": 0.1}}]")), frameDelta: GameRig.DisplayFrame);
        var leader = s.Stage.GetComponentInChildren<EnemyGroup>()!;

        s.Host.StepSeconds(2f);

        // The leader is not in its own member list, so a crowd of 400 shows 399 here.
        Assert.Equal(399, leader.EnemyFriendList.Count(m => !m.IsDeath));
        var centre = HexGrid.RoomCentre(0, 0);
        // HexGrid.Contains works on the floor plane around the origin, so the room's centre is
        // taken off and the height is dropped.
        Assert.All(leader.EnemyFriendList, m =>
            Assert.True(HexGrid.Contains(new Vector2(m.Transform.Position.X - centre.X, m.Transform.Position.Z - centre.Z), 0f), $"a member stands at {m.Transform.Position}"));
    }

    [Theory]
    [InlineData(5, 3, true, 2, 0)]
    [InlineData(3, 3, false, 0, 0)]
    [InlineData(2, 5, false, 0, 3)]
    public void Crowds_trade_one_unit_for_one_while_they_touch(int playerCrowd, int enemyCrowd, bool playerLives, int playerLeft, int enemyLeft)
    {
        var s = GameRig.StageAlone(GameRig.OneRoom($", \"enemyCrowds\": [{{\"room\": \"a\", \"at\": [0, 3], \"size\": {enemyCrowd}}}]"), frameDelta: GameRig.DisplayFrame);
        // The player fills one place of its crowd, so a crowd of 5 needs 4 followers.
        s.JoinFollowers(playerCrowd - 1);
        var leader = s.Stage.GetComponentInChildren<EnemyGroup>()!;
        Assert.Equal(enemyCrowd - 1, leader.EnemyFriendList.Count);
        Assert.Equal(enemyCrowd, leader._humanNum!.Num);

        // The leader sees the standing player and walks into the crowd; the fight runs to its end.
        Assert.True(s.Host.StepUntil(() => leader.IsDeath || s.Player.IsGameOver(), 900));
        // The wait above ends on the first frame in which either side has fallen; a few more
        // frames pass before the final counts are read.
        s.Host.Step(5);

        Assert.Equal(playerLives, !s.Player.IsGameOver());
        Assert.Equal(playerLeft, s.Player.GetPlayerAndFriendNum());
        // The leader is added by hand since the list leaves it out, and only while it is alive
        // with points left. In the row of 2 against 5 this comes to 3.
        int enemyLiving = leader.EnemyFriendList.Count(m => !m.IsDeath) + (leader._hitPoint > 0 && !leader.IsDeath ? 1 : 0);
        Assert.Equal(enemyLeft, enemyLiving);
        // The leader is the last of its crowd to fall, so it is dead exactly when no enemy is
        // left.
        Assert.Equal(enemyLeft == 0, leader.IsDeath);
        if (leader.IsDeath)
        {
            Assert.False(leader._humanNum.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The rows fit 1 + smaller side / 100 in whole numbers: 99 gives 1, 100 gives 2, 450 gives 4 +
    /// 1 = 5 and 2000 gives 21. An empty side still gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(99, 5000, 1)]
    [InlineData(100, 5000, 2)]
    [InlineData(5000, 450, 5)]
    [InlineData(2000, 3000, 21)]
    [InlineData(0, 0, 1)]
    public void Big_crowds_trade_more_points_a_tick_by_the_smaller_side(int enemy, int player, int trade) =>
        Assert.Equal(trade, FightPace.Trade(enemy, player));

    [Fact]
    public void A_fight_of_hundreds_is_quicker_than_one_for_one_and_leaves_the_same_difference()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"enemyCrowds\": [{\"room\": \"a\", \"at\": [0, 1.5], \"size\": 150}]"), frameDelta: GameRig.DisplayFrame);
        s.GiveFollowers(249);
        var leader = s.Stage.GetComponentInChildren<EnemyGroup>()!;

        // The first lost follower marks the start of the fight, so the time spent walking up to
        // each other stays out of the frame count below.
        Assert.True(s.Host.StepUntil(() => s.Player.GetPlayerAndFriendNum() < 250, 900), "the crowds never met");
        int frames = 0;
        // The counter sits inside the condition and so rises once each time the condition is
        // asked.
        Assert.True(s.Host.StepUntil(() => { frames++; return leader.IsDeath; }, 900), $"the fight did not end: {s.Player.GetPlayerAndFriendNum()} against {leader._humanNum!.Num}, leader at {leader.Transform.Position}, player at {s.Player.Transform.Position}");
        s.Host.Step(5);

        // A few members squeezed off the floor by the packed fixture fell out of the fight.
        int enemyFell = leader.EnemyFriendList.Count(m => m.Transform.Position.Y < -0.1f);
        int playerFell = s.Player.FriendList.Count(m => m.Transform.Position.Y < -0.1f);
        // With nobody fallen off the floor this is 250 - 150 = 100. A fallen follower lowers the
        // result by one, and a fallen enemy raises it by one because it no longer costs the player
        // a unit.
        Assert.Equal(250 - playerFell - (150 - enemyFell), s.Player.GetPlayerAndFriendNum());
        // Turns display frames into physics ticks. At one point a tick, 150 points would need
        // about 150 ticks, so staying under 130 proves the faster trade.
        float ticks = frames * GameRig.DisplayFrame / Clock.FixedStep;
        Assert.True(ticks < 130f, $"150 points took {ticks} ticks");
    }

    [Fact]
    public void An_enemy_leader_stands_until_the_player_comes_within_its_find_distance()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"enemyCrowds\": [{\"room\": \"a\", \"at\": [0, 0], \"size\": 2, \"findDistance\": 2}]"), frameDelta: GameRig.DisplayFrame);
        var leader = s.Stage.GetComponentInChildren<EnemyGroup>()!;
        s.Player.Transform.Position = s.Start + new Vector3(-4.5f, 0f, 0f);
        // These steps let the leader settle on the floor, so that the exact comparison after the
        // next 20 can only fail if it walks.
        s.Host.Step(20);
        var still = leader.Transform.Position;
        s.Host.Step(20);
        Assert.Equal(still, leader.Transform.Position);

        s.Player.Transform.Position = s.Start + new Vector3(-2f, 0f, 0f);
        s.Host.Step(10);
        // The player stands on the -X side, so walking towards it lowers X.
        Assert.True(leader.Transform.Position.X < still.X - 0.2f, "the leader should walk straight at the player");
    }
}
