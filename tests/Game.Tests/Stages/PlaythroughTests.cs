/*
 * Plays stage07.json along fixed waypoints, each a room name with an offset, then inspects walls
 * and crowd.
 */
using HexCrowd.Game;
using HexCrowd.Game.Tests.Crowd;

namespace HexCrowd.Game.Tests.Stages;

/// <summary>Each stage played through the joystick along a route a person would take.</summary>
public class PlaythroughTests
{
    [Fact]
    public void Breakable_walls_burst_on_the_way_and_the_solid_ones_stand()
    {
        using var rig = new StageRig("stage07.json").ToPlay();

        bool cleared = rig.Clear(
            rig.In("start", 0, 2.2f),
            rig.In("hall", 0, -1.5f),
            rig.In("hall", 0, 2.6f),
            rig.In("nook", 0.5f, 0),
            rig.In("hall", 0, 3f));

        // The wall checks mean something only after a completed run.
        Assert.True(cleared);
        var walls = rig.Stage.GetComponentsInChildrenList<Wall>();
        Assert.All(walls.Where(w => w.IsDestroyEnable), w => Assert.True(w.IsDestroyed));
        Assert.All(walls.Where(w => !w.IsDestroyEnable), w => Assert.False(w.IsDestroyed));
        // The total counts the player too, and a range leaves room for small differences in how
        // many followers survive the route.
        Assert.InRange(rig.Player.GetPlayerAndFriendNum(), 16, 20);
    }
}
