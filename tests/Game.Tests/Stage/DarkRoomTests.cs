/*
 * Checks how a dark room hides what is in it until the player stands on its floor. Each test
 * builds a small two-room stage with GameRig, walks the player north and reads the state of the
 * room, its cover and the canvases. The first test follows the cover from opaque to hidden; the
 * second follows the number balloon of a crowd under it.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Stage;

public class DarkRoomTests
{
    // The start room and a dark room north of it, joined by a doorway; the dark room holds a saw.
    const string Layout = """
        {
          "name": "t",
          "rooms": [
            { "id": "a", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "b", "hex": [0, 1], "dark": true }
          ],
          "goal": { "room": "a", "at": [-4, -2], "dance": [-4, -1] },
          "saws": [{ "room": "b", "at": [3, 2] }]
        }
        """;

    [Fact]
    public void A_dark_room_stays_covered_until_the_player_first_steps_in_then_its_cover_fades_away()
    {
        var s = GameRig.StageAlone(Layout);
        var rooms = s.Data.HexRooms!;
        // Rooms come in layout order: 0 is the lit start room, which has no cover, and 1 is the
        // dark one.
        Assert.Null(rooms[0]._blackRoom);
        var cover = rooms[1]._blackRoom!;
        var renderer = cover._renderer![0];
        Assert.True(renderer.SceneObject.ActiveInHierarchy);
        Assert.Equal(0.9f, renderer.SharedMaterial!.Color.A, 0.001f);

        // Walking up to the doorway does not lift it: only the room's own floor does.
        Assert.True(s.WalkTo(s.Layout.Rooms[0].Centre + new Vector3(0f, 0f, 4f)));
        // Thirty steps at the doorway give a fade that began too early time to show.
        s.Host.Step(30);
        Assert.True(renderer.SceneObject.ActiveInHierarchy);
        Assert.False(cover._isDitherOn);

        Assert.True(s.WalkTo(s.Layout.Rooms[1].Centre + new Vector3(0f, 0f, -3f)));
        Assert.True(rooms[1].IsKnown);
        Assert.True(cover._isDitherOn);
        // The fade runs over several frames; the two asserts below fail if it has not ended within
        // 120 steps.
        s.Host.StepUntil(() => cover._isDithered, 120);
        Assert.False(renderer.SceneObject.ActiveSelf);
        Assert.Equal(0f, renderer.Material.Color.A);
    }

    // The same rooms with a crowd waiting in the dark and a gate in the doorway between them.
    const string CrowdInTheDark = """
        {
          "name": "t",
          "rooms": [
            { "id": "a", "hex": [0, 0], "sides": { "n": "doorway" } },
            { "id": "b", "hex": [0, 1], "dark": true }
          ],
          "goal": { "room": "a", "at": [-4, -2], "dance": [-4, -1] },
          "walls": [{ "kind": "gate", "op": "add", "value": 2, "room": "a", "side": "n" }],
          "enemyCrowds": [{ "room": "b", "at": [3, 3], "size": 5, "findDistance": 0.5 }]
        }
        """;

    [Fact]
    public void A_crowd_in_a_dark_room_keeps_its_balloon_hidden_until_the_cover_lifts_while_the_doorway_sign_shows()
    {
        var s = GameRig.StageAlone(CrowdInTheDark);
        // The balloons are hidden by this component, which the bare stage does not bring along, so
        // the test adds it.
        new SceneObject("Polish").AddComponent<DarkRoomBalloons>();
        var enemy = s.Stage.GetComponentInChildren<EnemyGroup>()!;
        var balloon = enemy._humanNum!.GetComponent<Canvas>()!;
        var sign = s.Stage.GetComponentInChildren<Wall>()!.GetComponentInChildren<Canvas>()!;
        s.Host.Step(5);
        Assert.True(balloon.SceneObject.ActiveInHierarchy);
        // The object stays active while the canvas does not count as enabled, so it is the Canvas
        // component that is switched off.
        Assert.False(balloon.IsActiveAndEnabled, "the crowd's number showed through the cover");
        Assert.True(sign.IsActiveAndEnabled, "the doorway's sign belongs to the lit room too");

        var room = s.Data.HexRooms![1];
        Assert.True(s.WalkTo(s.Layout.Rooms[1].Centre + new Vector3(-1f, 0f, -3f)));
        Assert.True(room.IsKnown);
        // Two steps are enough here, so the balloon need not wait for the long fade to finish.
        s.Host.Step(2);
        Assert.True(balloon.IsActiveAndEnabled, "the balloon stayed hidden in a lit room");
    }
}
