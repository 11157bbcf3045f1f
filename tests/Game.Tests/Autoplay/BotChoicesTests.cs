/*
 * Plays small stages with the bot at the controls and judges its choices by what is left
 * afterwards: which gates were used, who joined, which enemies live and how large the crowd is.
 * Each stage is a JSON fragment that GameRig.StageText makes into a stage, and Play runs it to an
 * outcome. Most tests need a cleared stage first, then check the choice itself. Two tests stop at
 * the title screen to add obstacles that the bot's map does not know. Crowd numbers include the
 * player, so four followers make five.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>What the bot goes for and what it keeps away from, each on a small stage built for it.</summary>
public sealed class BotChoicesTests
{
    // Start room with two ways north: through the north-east room or through the north-west room;
    // both meet in the hub, which leads to the goal. Gates fill the start room's two doorways.
    const string TwoWays = """
        "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "ne": "doorway", "nw": "doorway" } },
          { "id": "east", "hex": [1, 0], "sides": { "nw": "doorway" } },
          { "id": "west", "hex": [-1, 1], "sides": { "ne": "doorway" } },
          { "id": "hub", "hex": [0, 1], "sides": { "n": "doorway" } },
          { "id": "goal", "hex": [0, 2] }
        ],
        "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
        """;

    /// <summary>
    /// The growing gate is on the west in the first row and on the east in the other two, so a bot
    /// that simply favours one side fails.
    /// </summary>
    [Theory]
    [InlineData("sub", 3, "add", 6)]
    [InlineData("add", 4, "div", 2)]
    [InlineData("multi", 3, "sub", 1)]
    public void It_takes_the_gate_that_grows_the_crowd_and_leaves_the_one_that_shrinks_it(string eastOp, int eastValue, string westOp, int westValue)
    {
        // TwoWays ends without a comma, so the addition has to begin with one. With two dollar
        // signs only doubled braces are filled in, and the single ones stay JSON.
        using var rig = GameRig.WithBot(null, GameRig.StageText(TwoWays + $$"""
            , "followers": [ { "room": "start", "at": [0, 2], "count": 4, "spacing": 0.7 } ],
            "walls": [
              { "kind": "gate", "op": "{{eastOp}}", "value": {{eastValue}}, "room": "start", "side": "ne" },
              { "kind": "gate", "op": "{{westOp}}", "value": {{westValue}}, "room": "start", "side": "nw" }
            ]
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        var gates = rig.Pieces<Wall>().Where(w => w.IsCalcWall).ToList();
        var good = gates.Single(g => g._wallCalcOparation is Wall.CalcOparation.Add or Wall.CalcOparation.Multi);
        // Single throws unless exactly one other gate exists, so the stage has to keep its two
        // gates.
        var bad = gates.Single(g => g != good);
        Assert.True(good.IsDestroyed, "the growing gate was not taken");
        Assert.False(bad.IsDestroyed, "the shrinking gate was taken");
        // Five is the player and the four followers. With "add" 6 the crowd must end at 11 and
        // with "multi" 3 at 15, so nobody may be lost or left behind on the way.
        Assert.Equal(good.CalcPlayerNum(5), rig.Player.GetPlayerAndFriendNum());
    }

    /// <summary>
    /// Times 1 leaves the crowd at 5, for which nine more are worth the detour; times 100 makes it
    /// 500, for which they are not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(100, false)]
    public void A_crowd_of_hundreds_leaves_a_side_room_of_followers_a_small_crowd_fetches(int multiply, bool fetched)
    {
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
              { "id": "hub", "hex": [0, 1], "sides": { "n": "doorway", "se": "doorway" } },
              { "id": "side", "hex": [1, 0] },
              { "id": "goal", "hex": [0, 2] }
            ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] },
            "followers": [
              { "room": "start", "at": [0, 2], "count": 4, "spacing": 0.7 },
              { "room": "side", "at": [1.5, -1.5], "count": 9, "spacing": 0.5 }
            ],
            """ + $$"""
            "walls": [ { "kind": "gate", "op": "multi", "value": {{multiply}}, "room": "start", "side": "n" } ]
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        // Followers not yet joined are the ones left in the side room: all nine or none. The four
        // in the start room must have joined in both cases.
        Assert.Equal(fetched ? 0 : 9, rig.Pieces<Friend>().Count(f => !f.IsJoined()));
        // The large crowd starts from 500, so the bound of 450 allows for some losses on the way;
        // the small case is exempt.
        Assert.True(multiply == 1 || rig.Player.GetPlayerAndFriendNum() >= 450, $"the ×{multiply} crowd is {rig.Player.GetPlayerAndFriendNum()}");
    }

    [Fact]
    public void Followers_past_both_gates_do_not_turn_it_from_the_multiplying_one()
    {
        // The four in the goal room can be had whichever gate is taken, so they should not affect
        // the choice. East gives 5 × 3 + 4 = 19, west only 5 + 5 + 4 = 14.
        using var rig = GameRig.WithBot(null, GameRig.StageText(TwoWays + """
            , "followers": [
              { "room": "start", "at": [0, 2], "count": 4, "spacing": 0.7 },
              { "room": "goal", "at": [-2, -1], "count": 4, "spacing": 0.7 }
            ],
            "walls": [
              { "kind": "gate", "op": "multi", "value": 3, "room": "start", "side": "ne" },
              { "kind": "gate", "op": "add", "value": 5, "room": "start", "side": "nw" }
            ]
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.True(rig.Pieces<Wall>().Single(w => w._wallCalcOparation == Wall.CalcOparation.Multi).IsDestroyed, "the times-three gate was left");
        Assert.True(outcome.Crowd >= (5 * 3) + 4, $"ended with {outcome.Crowd}; taking the start's followers through the times-three gate gives at least 19");
    }

    [Fact]
    public void A_shrinking_gate_on_the_only_way_is_crossed_rather_than_the_stage_given_up()
    {
        // The start room has a single doorway and the gate fills it, so avoiding the loss would
        // mean never reaching the goal.
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
              { "id": "goal", "hex": [0, 1] }
            ],
            "followers": [ { "room": "start", "at": [2, 1], "count": 6, "spacing": 0.7 } ],
            "walls": [ { "kind": "gate", "op": "div", "value": 2, "room": "start", "side": "n" } ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.True(rig.Pieces<Wall>().Single().IsDestroyed);
    }

    [Fact]
    public void It_goes_round_an_enemy_crowd_bigger_than_its_own()
    {
        // The short way to the goal runs through the east room, where a crowd of 25 waits.
        using var rig = GameRig.WithBot(null, GameRig.StageText(TwoWays + """
            , "followers": [ { "room": "start", "at": [0, -2], "count": 3, "spacing": 0.7 } ],
            "enemyCrowds": [ { "room": "east", "at": [0, 0], "size": 25, "findDistance": 4 } ]
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        var crowd = rig.Pieces<EnemyGroup>().Single();
        Assert.False(crowd.IsDeath);
        // EnemyFriendList leaves out the crowd's leader, hence the one added. All 25 alive shows
        // that there was no fight, not merely that the crowd survived one.
        Assert.Equal(25, crowd.EnemyFriendList.Count(m => !m.IsDeath) + 1);
        // The player and three followers: nobody was lost on the way round.
        Assert.Equal(4, rig.Player.GetPlayerAndFriendNum());
    }

    [Fact]
    public void It_gathers_the_followers_it_needs_before_it_meets_an_enemy_crowd_on_the_way()
    {
        // The side room lies south-west, away from the goal, so the bot has to turn back for its
        // followers before it enters the arena.
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway", "sw": "doorway" } },
              { "id": "side", "hex": [-1, 0] },
              { "id": "arena", "hex": [0, 1], "sides": { "n": "doorway" } },
              { "id": "goal", "hex": [0, 2] }
            ],
            "followers": [ { "room": "side", "at": [-1, 0], "count": 12, "spacing": 0.6 } ],
            "enemyCrowds": [ { "room": "arena", "at": [0, 1], "size": 8 } ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.True(rig.Pieces<EnemyGroup>().Single().IsDeath);
        // Twelve followers and the player make 13, and the fight costs one for each of the 8
        // enemies, which leaves 5. Entering the arena first would not end with this number.
        Assert.Equal(13 - 8, rig.Player.GetPlayerAndFriendNum());
    }

    [Fact]
    public void It_works_its_way_round_a_blocker_that_is_not_on_its_map()
    {
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
              { "id": "goal", "hex": [0, 1] }
            ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));
        // By the title screen the stage is built and its navigation map baked, so a body added
        // from here on is missing from the bot's paths. Adding it earlier could put it on the map
        // and defeat the test.
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Title, 400));

        // A crate across the straight run to the doorway, known to physics only.
        var crate = new SceneObject("Crate") { Layer = GameLayers.Environment };
        crate.Transform.Position = Player.StartPosition + new Vector3(0f, 0f, 2.5f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(3f, 1.4f, 0.6f);
        // Kinematic, so the player cannot push the crate out of the way.
        crate.AddComponent<Rigidbody>().IsKinematic = true;

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        // Keeps the test from passing for the wrong reason: a route that happened to miss the
        // crate would clear the stage without any unsticking.
        Assert.True(rig.Bot.Unsticks > 0, "the crate never stopped the player, so nothing was shown");
    }

    [Fact]
    public void It_leaves_a_follower_it_cannot_get_at_and_goes_on_to_the_goal()
    {
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
              { "id": "goal", "hex": [0, 1] }
            ],
            "followers": [ { "room": "start", "at": [2.5, -1.5], "count": 4, "spacing": 0.5 } ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Title, 400));

        // A pen round the follower, known to physics only.
        var at = Player.StartPosition + new Vector3(2.5f, 0f, -1.5f);
        // Each row is an x and z offset, a width and a depth. Walls 3.5 long reach 1.75 from the
        // middle, which is also the outer face of a wall 0.3 thick set at 1.6, so the corners
        // close. The offset (2.5, -1.5) used for the centre repeats the followers' "at" in the
        // stage text, and the two must change together.
        foreach (var (x, z, w, d) in new[] { (0f, 1.6f, 3.5f, 0.3f), (0f, -1.6f, 3.5f, 0.3f), (1.6f, 0f, 0.3f, 3.5f), (-1.6f, 0f, 0.3f, 3.5f) })
        {
            var wall = new SceneObject("Pen") { Layer = GameLayers.Environment };
            wall.Transform.Position = at + new Vector3(x, 0f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(w, 1.4f, d);
            wall.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        // The player alone: no follower joined, and the bot still gave up on them in time to clear
        // the stage.
        Assert.Equal(1, outcome.Crowd);
    }
}
