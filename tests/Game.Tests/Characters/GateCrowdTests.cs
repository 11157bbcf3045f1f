/*
 * Runs the player through stage walls: gates that change the size of the crowd, and a breakable
 * wall that throws bricks. GateStage builds the gate stages, and the player is then walked or
 * steered along +Z until the wall has been passed or has broken. The tests compare the head count,
 * the follower objects and the bricks with what the wall should leave behind.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Characters;

public class GateCrowdTests
{
    /// <summary>
    /// The gate lies at 2 along +Z, so a walk to 3.5 goes right through it.
    /// </summary>
    static GameRig GateStage(string op, int value) =>
        GameRig.StageAlone(GameRig.OneRoom($", \"walls\": [{{\"kind\": \"gate\", \"op\": \"{op}\", \"value\": {value}, \"room\": \"a\", \"at\": [0, 2], \"width\": 3}}]"));

    /// <summary>
    /// The gate reckons with the whole crowd, player included: 2 followers and add 5 give 3 + 5 =
    /// 8, and 6 followers halved give 7 / 2 = 3, rounded down. The result never drops below the
    /// player: 5 - 7 ends at 1, as do multiplying and dividing by 0.
    /// </summary>
    [Theory]
    [InlineData("add", 5, 2, 8)]
    [InlineData("multi", 3, 2, 9)]
    [InlineData("sub", 7, 4, 1)]
    [InlineData("div", 2, 6, 3)]
    [InlineData("multi", 0, 3, 1)]
    [InlineData("div", 0, 3, 1)]
    public void Running_through_a_gate_makes_or_loses_real_followers(string op, int value, int followers, int crowdAfter)
    {
        var s = GateStage(op, value);
        s.JoinFollowers(followers);
        Assert.Equal(followers + 1, s.Player.GetPlayerAndFriendNum());

        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 3.5f)));
        s.Host.Step(3);

        Assert.Equal(crowdAfter, s.Player.GetPlayerAndFriendNum());
        // The player is not a follower, hence one less than the crowd.
        Assert.Equal(crowdAfter - 1, s.LivingFollowers);
        Assert.Equal(crowdAfter, s.Player._humanNum!.Num);
        Assert.False(s.Player.IsGameOver());
        // Every follower the gate made is a live, joined object of the stage that runs to the crowd.
        Assert.All(s.Player.FriendList, f => Assert.True(f.IsJoined() && !f.SceneObject.IsDestroyed));
        // Lost followers stay in the stage as objects, so the number of objects doesn't shrink:
        // dividing 6 followers leaves 2 living but 6 objects. Growing from 2 to 7 gives 7.
        Assert.Equal(Math.Max(followers, crowdAfter - 1), s.StageRoot.Transform.Children.Count(c => c.SceneObject.GetComponent<Friend>() is not null));
        var gate = s.Stage.GetComponentInChildren<Wall>()!;
        Assert.True(gate.IsDestroyed);
        Assert.False(gate._gateObj!.ActiveSelf);
    }

    [Fact]
    public void A_gate_works_once()
    {
        var s = GateStage("add", 4);

        // Passes the gate, returns and passes it again. One use gives 1 + 4 = 5; a second would
        // give 9.
        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 3.5f)));
        Assert.True(s.WalkTo(s.Start));
        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 3.5f)));
        s.Host.Step(3);

        Assert.Equal(5, s.Player.GetPlayerAndFriendNum());
    }

    [Theory]
    [InlineData(20, 1.1f)]
    [InlineData(200, 2.0f)]
    public void The_scatter_square_widens_with_the_crowd(int added, float halfWidth)
    {
        var s = GateStage("add", added);
        var gate = s.Stage.GetComponentInChildren<Wall>()!;

        // The condition also works the stick: it pushes forward each time it is asked and ends the
        // run as soon as the gate breaks.
        Assert.True(s.Host.StepUntil(() => { s.Player.MoveInput = Vector2.UnitY; return gate.IsDestroyed; }, 120));

        // Nobody had joined before, so the whole list was made by the gate and every offset below
        // comes from its scatter.
        Assert.Equal(added, s.Player.FriendList.Count);
        var offsets = s.Player.FriendList.Select(f => f._offset).ToArray();
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= halfWidth && MathF.Abs(o.Z) <= halfWidth && o.Y == 0f, $"offset {o} outside ±{halfWidth}"));
        // The check above would also pass for a scatter that is too tight. This one asks that some
        // follower lies past 80% of the half width, which is 1.6 for the row of 200.
        Assert.True(offsets.Max(o => MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Z))) > halfWidth * 0.8f, "the scatter should fill its square");
        // The new followers share the player's one anchor; only their offsets tell them apart.
        Assert.All(s.Player.FriendList, f => Assert.Same(s.Player._friendPos, f._targetPos));
    }

    [Fact]
    public void Breaking_a_wall_keeps_the_count_and_its_bricks_fly_then_vanish_after_their_time()
    {
        var s = GameRig.StageAlone(GameRig.OneRoom(", \"walls\": [{\"kind\": \"breakable\", \"room\": \"a\", \"at\": [0, 2]}]"), frameDelta: GameRig.DisplayFrame);
        s.JoinFollowers(2);
        var wall = s.Stage.GetComponentInChildren<Wall>()!;
        // Taken before the break, because the bricks are no longer children of the wall
        // afterwards.
        var bricks = wall._wallObj!.Transform.Children.Select(c => c.SceneObject).ToArray();
        var before = bricks.Select(b => b.Transform.Position).ToArray();
        Assert.Equal(12, bricks.Length);

        Assert.True(s.Host.StepUntil(() => { s.Player.MoveInput = Vector2.UnitY; return wall.IsDestroyed; }, 120));
        s.Player.MoveInput = Vector2.Zero;
        Assert.Equal(3, s.Player.GetPlayerAndFriendNum());

        s.Host.StepSeconds(0.5f);
        Assert.All(bricks, b => Assert.False(b.IsDestroyed));
        // Broken bricks hang on no parent, so nothing that happens to the wall can move or remove
        // them.
        Assert.All(bricks, b => Assert.Null(b.Transform.Parent));
        // Thrown along the player's facing (+Z) and upwards.
        Assert.True(bricks.Select((b, i) => b.Transform.Position.Z - before[i].Z).Min() > 0.5f);

        // Together with the half second above this makes 1.4 s, just past the 1.3 s a brick lasts.
        s.Host.StepSeconds(0.9f); // 1 s of flight, then 0.3 s of fading
        Assert.All(bricks, b => Assert.True(b.IsDestroyed));
    }
}
