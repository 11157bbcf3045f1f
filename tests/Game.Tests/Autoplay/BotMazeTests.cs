/*
 * Plays small stages, each built around one kind of obstacle, from start to finish with the bot.
 * Each test gives the rig a stage as text, lets rig.Play run until there is an outcome, and then
 * checks that the stage was cleared. A second check on the key, a door, the crowd or the floor
 * shows that the obstacle really played its part.
 */
namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>The bot in the maze's furniture: doors, the key and the goal door, saws and collapse floors.</summary>
public sealed class BotMazeTests
{
    /// <summary>
    /// The goal room's one entrance is the goal door on the hall's north side, and the store with
    /// the key is a dead end off the start room. The bot therefore has to go south-east first and
    /// come back before it heads north.
    /// </summary>
    [Fact]
    public void It_fetches_the_key_opens_the_goal_door_and_outruns_the_alarm()
    {
        // The key lies in a side room; the goal waits behind the goal door; a guard turns in the hall.
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway", "se": "doorway" } },
              { "id": "store", "hex": [1, -1] },
              { "id": "hall", "hex": [0, 1], "sides": { "n": "door_goal" } },
              { "id": "goal", "hex": [0, 2] }
            ],
            "followers": [ { "room": "start", "at": [-2, 0], "count": 6, "spacing": 0.7 } ],
            "keys": [ { "room": "store", "at": [1, 0] } ],
            "guards": [ { "room": "hall", "at": [-3.5, 2], "kind": "rotation", "facing": 90 } ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.True(rig.Scene.StageMng.IsGetGoalKey);
    }

    /// <summary>
    /// The short way is start to hub through the north door. The long way is start, west, hub:
    /// north-west through the open door, then north-east through a doorway. Both meet in the hub,
    /// so clearing the stage alone does not tell which was taken.
    /// </summary>
    [Fact]
    public void It_pushes_through_an_open_door_and_keeps_away_from_a_shut_one()
    {
        // Two doors lead north: the short way is shut for good, the long way swings open.
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "door_close_fix", "nw": "door_open" } },
              { "id": "west", "hex": [-1, 1], "sides": { "ne": "doorway" } },
              { "id": "hub", "hex": [0, 1], "sides": { "n": "doorway" } },
              { "id": "goal", "hex": [0, 2] }
            ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        // The door is picked by its default type because its current type is the value under test.
        // Single also fails the test if the stage holds no such door or more than one.
        var shut = rig.Pieces<Door>().Single(d => d._defaultDoorType == Door.DoorType.Close_Fix);
        Assert.Equal(Door.DoorType.None, shut.CurrentType);
    }

    [Fact]
    public void It_steers_round_saws_without_losing_a_follower()
    {
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
              { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
              { "id": "goal", "hex": [0, 2] }
            ],
            "followers": [ { "room": "start", "at": [0, 2], "count": 4, "spacing": 0.7 } ],
            "saws": [ { "room": "hall", "at": [-2, -2.5] }, { "room": "hall", "at": [0.5, 0] }, { "room": "hall", "at": [-1, 3] } ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));

        var outcome = rig.Play();

        Assert.True(outcome.Cleared, outcome.ToString());
        // The count includes the player: 4 followers and the player make 5, so one follower lost
        // to a saw would give 4.
        Assert.Equal(5, outcome.Crowd);
    }

    [Fact]
    public void It_walks_round_the_hole_a_guard_left_in_a_collapse_floor()
    {
        // The guard's round crosses a collapse floor in the middle of the hall; it breaks it and falls.
        using var rig = GameRig.WithBot(null, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
              { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
              { "id": "goal", "hex": [0, 2] }
            ],
            "collapseFloors": [ { "room": "hall", "at": [0, 0], "size": 3 } ],
            "guards": [ { "room": "hall", "at": [-3.5, 0], "kind": "patrol", "facing": 90, "patrol": [[-3.5, 0], [3.5, 0]], "stopTime": 0.2 } ],
            "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
            """));
        // Latched by the callback below, and set if in at least one frame the floor was broken
        // while the player was still short of it.
        bool holeBeforeHall = false;

        // The hall's middle lies roughly 10.4 north of the start room's, so a Z below 9 means the
        // player has not reached it yet. The guard walks from x -3.5 to 3.5 straight over the
        // floor at 0 and pauses only 0.2 at its stops, which lets it break the floor early.
        var outcome = rig.Play(90f, () => holeBeforeHall |= rig.Pieces<CollapseFloor>().Any(f => f.IsCollapse) && rig.Player.Transform.Position.Z < 9f);

        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.True(holeBeforeHall, "the floor had not collapsed by the time the player reached the hall, so nothing was shown");
    }
}
