using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

/// <summary>
/// The whole game over two stages, driven by touches only: the bot clears the first stage and
/// presses next; on the second a scripted finger runs the player alone into an enemy crowd, the
/// bot presses retry, then clears it, presses next and goes on from the ending screen, which wraps
/// to the first stage. The stored record and the analytics file are checked at each step.
/// </summary>
public sealed class TwoStageFlowTests
{
    const string First = """
        "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
          { "id": "goal", "hex": [0, 1] }
        ],
        "followers": [ { "room": "start", "at": [2, 1], "count": 3 } ],
        "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
        """;

    // Followers wait in the start room; a crowd of 6 guards the hall on the way to the goal.
    const string Second = """
        "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
          { "id": "hall", "hex": [0, 1], "sides": { "n": "doorway" } },
          { "id": "goal", "hex": [0, 2] }
        ],
        "followers": [ { "room": "start", "at": [-3, 0], "count": 9, "spacing": 0.6 } ],
        "enemyCrowds": [ { "room": "hall", "at": [0, 1], "size": 6 } ],
        "goal": { "room": "goal", "at": [0, 1], "dance": [0, 2.5] }
        """;

    [Fact]
    public void Clear_failure_and_retry_are_stored_and_reported()
    {
        using var rig = GameRig.WithBot(null, GameRig.StageText(First), GameRig.StageText(Second));

        var first = rig.Play();
        Assert.True(first.Cleared, first.ToString());
        Assert.Equal(0, first.StageIndex);
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Title, 300), "next did not lead to the title");
        Assert.Equal(1, rig.StoredStage());

        // The second stage: the bot starts play, then the script's finger takes over and runs north alone.
        rig.Bot.Steering = false;
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Play, 300));
        var centre = rig.Scene.JoyStick._firstTouchPos;
        rig.Host.TouchMove(centre + new Vector2(0f, MainSceneUI.JoystickRadius * Canvas.ScreenScale));
        var failed = rig.Play(30f);
        Assert.False(failed.Cleared);
        Assert.Equal(1, failed.StageIndex);
        Assert.StartsWith("stage 2: failed (beaten by an enemy crowd of 6", failed.ToString());

        // Retry keeps the stage; the bot plays it properly this time.
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Title, 300), "retry did not lead to the title");
        Assert.Equal(1, rig.StoredStage());
        rig.Bot.Steering = true;
        var retried = rig.Play();
        Assert.True(retried.Cleared, retried.ToString());
        Assert.Equal(1, retried.StageIndex);
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Title, 300));
        Assert.Equal(0, rig.StoredStage());
        // Next, retry, next, and the ending screen's button after the last stage.
        Assert.Equal(4, rig.Bot.ButtonTaps);

        Assert.Equal(
            ["start level001", "complete level001", "start level002", "fail level002", "start level002", "complete level002"],
            rig.Events());
    }
}
