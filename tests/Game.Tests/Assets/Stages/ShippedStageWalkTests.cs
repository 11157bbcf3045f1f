/*
 * Builds each shipped stage file on its own through GameRig and compares the resulting scene
 * objects with the layout. The expected goal positions and counts come from that layout, so the
 * test needs no hard-coded numbers for a stage.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Stages;

public class ShippedStageWalkTests
{
    static string StageText(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "stages", file));

    [Theory]
    [InlineData("stage01.json")]
    [InlineData("stage02.json")]
    [InlineData("stage03.json")]
    public void Every_shipped_stage_builds_its_rooms_sides_and_goal(string file)
    {
        var s = GameRig.StageAlone(StageText(file), frameDelta: GameRig.DisplayFrame);

        var data = s.Stage.GetComponent<StageData>()!;
        Assert.Equal(s.Layout.Goal.Position, data.GoalObj!.Transform.Position);
        Assert.Equal("Goal", data.GoalObj.Tag);
        Assert.Equal(s.Layout.Goal.DancePosition, data.GoalDancePosObj!.Transform.Position);
        var rooms = s.All<HexRoom>();
        Assert.Equal(s.Layout.Rooms.Count, rooms.Count);
        // Compares item by item, so StageData must hold the same rooms in the same order as the
        // scene search returns them.
        Assert.Equal(rooms, data.HexRooms!);
        Assert.All(rooms, r => Assert.Equal("Floor", r._floorColObj!.GetComponentInChildren<Collider>()!.Tag));
        Assert.Equal(s.Layout.Sides.Count, s.All<DoorWall>().Count);
        Assert.Equal(s.Layout.Followers.Count, s.Stage.GetComponentsInChildrenList<Friend>().Count);
        Assert.Equal(s.Layout.Walls.Count, s.Stage.GetComponentsInChildrenList<Wall>().Count);
    }
}
