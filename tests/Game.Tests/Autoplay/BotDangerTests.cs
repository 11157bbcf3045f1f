/*
 * Checks the cost and the seen flag that BotDanger gives to map cells around one standing guard.
 * BotMap.Build turns the stage's layout into cells, BotView picks the guard out of the scene, and
 * Paint combines the two into arrays that share the map's cell index. The view has to be refreshed
 * before Paint is handed it.
 */
using System.Numerics;

namespace HexCrowd.Game.Tests.Autoplay;

/// <summary>How a guard's sight and reach are painted onto the bot's map.</summary>
public sealed class BotDangerTests
{
    [Fact]
    public void A_guard_paints_its_cone_up_to_the_walls_and_leaves_its_back_open()
    {
        // A standing guard in the hall, 2.7 from the doorway to the start room, looking south through it.
        using var rig = GameRig.WithBot(new AutoPlayerSettings { StartFromTitle = false }, GameRig.StageText("""
            "rooms": [
              { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
              { "id": "hall", "hex": [0, 1] }
            ],
            "guards": [ { "room": "hall", "at": [0, -2.5], "kind": "stop", "facing": 180 } ],
            "goal": { "room": "hall", "at": [4, 0], "dance": [4, 1] }
            """));
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Game.CurrentState == MainGame.State.Title, 400));
        rig.Host.Step(5);
        var layout = rig.Scene.StageMng.CurStageData!.GetComponent<StageLayoutHolder>()!.Layout!;
        var map = BotMap.Build(layout, goalDoorOpen: false);
        var view = new BotView();
        view.Refresh(rig.Host.Scene, rig.Player);
        var danger = new BotDanger(map.Count);
        danger.Paint(map, view, 1, [], 0f);
        var guard = Assert.Single(view.Guards).Transform.Position;

        // Offsets run along the world axes from the guard, which faces south, so negative z is in
        // front of it and positive z behind.
        float Cost(float x, float z) => danger.Extra[map.IndexOf(guard + new Vector3(x, 0f, z))];
        bool Seen(float x, float z) => danger.Seen[map.IndexOf(guard + new Vector3(x, 0f, z))];

        Assert.True(Seen(0f, -2f), "straight ahead in the hall");
        Assert.True(Seen(0.3f, -4f), "through the doorway, in the start room");
        // The line from the guard to this point meets the doorway's plane at 2.5 * 2.7 / 4.2 = 1.6
        // to the side, where there is wall.
        Assert.False(Seen(2.5f, -4.2f), "in the start room, behind the wall beside the doorway");
        Assert.False(Seen(0f, 3f), "behind the guard");
        Assert.False(Seen(-4f, -0.5f), "beside the guard, outside the cone");
        Assert.True(Cost(0f, -1f) > 100f, "within reach in front");
        Assert.True(Cost(1f, 0f) > 100f, "within reach at its side");
        Assert.InRange(Cost(0f, 1.2f), 0f, 10f);
    }
}
