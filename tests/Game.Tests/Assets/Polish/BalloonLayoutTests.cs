/*
 * Loads a custom layout whose enemy crowds stand beyond the view, lets the title screen settle and
 * compares the screen boxes of all balloons pairwise. The rig's seed is fixed.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class BalloonLayoutTests
{
    // A row of enemy crowds two rooms ahead, beyond the top of the view: their balloons all wait on
    // the top edge, side by side with the gate's sign just below it.
    const string CrowdsAhead = """
        { "name": "Ahead", "rooms": [
          { "id": "start", "hex": [0, 0], "sides": { "n": "doorway" } },
          { "id": "mid", "hex": [0, 1], "sides": { "n": "doorway" } },
          { "id": "far", "hex": [0, 2] } ],
          "walls": [ { "kind": "gate", "op": "add", "value": 5, "room": "start", "side": "n" } ],
          "enemyCrowds": [
            { "room": "mid", "at": [-2, -3], "size": 3 },
            { "room": "far", "at": [-3, -3], "size": 6 },
            { "room": "far", "at": [-1, -3], "size": 8 },
            { "room": "far", "at": [1, -3], "size": 8 },
            { "room": "far", "at": [3, -3], "size": 9 } ],
          "goal": { "room": "far", "at": [0, 3], "dance": [0, 4] } }
        """;

    [Fact]
    public void Balloons_crowded_onto_the_top_edge_find_room_beside_each_other()
    {
        using var rig = new GameRig(new GameRig.Options { Layouts = [CrowdsAhead], Seed = 3 });
        rig.ToTitle();
        rig.Step(60);

        var slots = new List<BalloonSlot>();
        rig.Host.Scene.FindObjectsOfType(slots);
        // Five enemy crowds and one gate make six balloons.
        Assert.Equal(6, slots.Count);
        // Guards the fixture itself: if few balloons were held at the edge, the overlap check
        // would pass without testing anything.
        Assert.True(slots.Count(s => s.AtEdge) >= 3, $"only {slots.Count(s => s.AtEdge)} balloons wait on the edge: the fixture lost its point");
        for (int i = 0; i < slots.Count; i++)
        {
            for (int j = i + 1; j < slots.Count; j++)
            {
                var (a, b) = (slots[i], slots[j]);
                // Centre distance minus both half sizes, per axis. Centres 50 px apart with halves
                // of 30 and 30 give -10, a 10 px overlap on that axis.
                var gap = Vector2.Abs(a.ScreenCentre - b.ScreenCentre) - (a.ScreenHalf + b.ScreenHalf);
                // Boxes collide only when both axes overlap, so one clear axis is enough; a single
                // pixel of overlap is tolerated.
                Assert.True(gap.X >= -1f || gap.Y >= -1f, $"balloons at {a.ScreenCentre} and {b.ScreenCentre} overlap by {-gap.X:F0} x {-gap.Y:F0} px");
            }
        }
    }
}
