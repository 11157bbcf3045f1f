namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>The bot against guards: it keeps out of their sight and reach, and stuns one from behind when that is the way.</summary>
public sealed class BotGuardTests
{
    static string Hall(string guard) => GameRig.StageText($$"""
        "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
          { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
          { "id": "goal", "hex": [0, 2] }
        ],
        "followers": [ { "room": "start", "at": [2, 0], "count": 5, "spacing": 0.7 } ],
        "guards": [ {{guard}} ],
        "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
        """);

    [Theory]
    // Turning in the middle of the hall, looking at the doorway the crowd comes in by.
    [InlineData("""{ "room": "hall", "at": [0, 0], "kind": "rotation", "facing": 180, "stopTime": 1.5 }""")]
    // Walking to and fro across the hall.
    [InlineData("""{ "room": "hall", "at": [-3, 0], "kind": "patrol", "patrol": [[-3, 0], [3, 0]] }""")]
    // Standing by the west wall, looking east across the hall.
    [InlineData("""{ "room": "hall", "at": [-3.5, 0], "kind": "stop", "facing": 90 }""")]
    public void It_crosses_a_guarded_hall_without_being_seen(string guard)
    {
        using var rig = GameRig.WithBot(null, Hall(guard));
        bool seen = false;

        var outcome = rig.Play(90f, () => seen |= rig.Pieces<Enemy>().Any(g => g.IsPlayerTracking));

        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.False(seen, "a guard saw the crowd");
        Assert.Equal(6, outcome.Crowd);
    }

    [Fact]
    public void It_stuns_a_guard_that_stands_in_its_way_with_its_back_turned()
    {
        // The guard stands just inside the goal room's doorway, looking away from the hall.
        using var rig = GameRig.WithBot(null, Hall("""{ "room": "goal", "at": [0, -4.3], "kind": "stop", "facing": 0 }"""));
        bool stunned = false;

        var outcome = rig.Play(90f, () => stunned |= rig.Pieces<Enemy>().Any(g => g.IsDeath));

        Assert.True(outcome.Cleared, outcome.ToString());
        Assert.True(stunned, "the guard was never stunned");
    }
}
