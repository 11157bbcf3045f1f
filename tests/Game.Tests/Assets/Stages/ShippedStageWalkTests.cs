using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Stages;

public class ShippedStageWalkTests
{
    static string StageText(string file) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "stages", file));

    [Fact]
    public void Stage_1_is_cleared_by_gathering_and_both_gates_to_the_goal()
    {
        var s = GameRig.StageAlone(StageText("stage01.json"), frameDelta: GameRig.DisplayFrame);
        var hall = s.Layout.Rooms[1].Centre;
        var gates = s.Stage.GetComponentsInChildrenList<Wall>();

        // Gather the block by the start, pass the +5 gate, sweep the hall's block, pass the ×2 gate.
        Assert.True(s.WalkTo(s.Start + new Vector3(-2f, 0f, 2f)));
        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 5.8f)));
        Assert.Equal(10, s.Player.GetPlayerAndFriendNum());
        Assert.True(s.WalkTo(hall + new Vector3(0f, 0f, -2.5f)));
        Assert.True(s.WalkTo(hall + new Vector3(0f, 0f, 0f)));
        Assert.Equal(16, s.Player.GetPlayerAndFriendNum());
        Assert.True(s.WalkTo(s.Layout.Goal.Position, maxFrames: 900));

        Assert.True(s.Player.IsGoal());
        Assert.All(gates, g => Assert.True(g.IsDestroyed));
        Assert.Equal(32, s.Player.GetPlayerAndFriendNum());
        s.Host.StepSeconds(1.2f);
        var dance = s.Layout.Goal.DancePosition;
        Assert.True(Vector2.Distance(new Vector2(dance.X, dance.Z), new Vector2(s.Player.Transform.Position.X, s.Player.Transform.Position.Z)) < 1e-3f);
    }

    // Waypoints in world x, z; the last is the goal.
    [Theory]
    [InlineData("stage02.json", "0,6.7; 0,7.5; 4.5,7.3; 6.5,9; 9,9.9; 4.5,12.5; 2.5,16.6; 0,19.6; 0,26.5", 15)]
    [InlineData("stage02.json", "0,6.7; 0,7.5; -4.5,7.3; -6.5,9; -9.4,9.9; -8.6,9.9; -4.5,12.5; -2.5,16.6; 0,19.6; 0,26.5", 18)]
    [InlineData("stage03.json", "-2.5,5.7; 2.5,5.7; 0,8; 0,11; 0,16; 0,19.6; 0,26.5", 7)]
    public void The_other_shipped_stages_are_winnable_with_the_crowd_they_promise(string file, string waypoints, int crowdAtGoal)
    {
        var s = GameRig.StageAlone(StageText(file), frameDelta: GameRig.DisplayFrame);

        foreach (var w in waypoints.Split(';'))
        {
            var xz = w.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            Assert.True(s.WalkTo(new Vector3(xz[0], 0f, xz[1]), maxFrames: 900), $"stuck before {w} at {s.Player.Transform.Position}");
        }

        Assert.True(s.Player.IsGoal());
        Assert.False(s.Player.IsGameOver());
        Assert.Equal(crowdAtGoal, s.Player.GetPlayerAndFriendNum());
        var enemies = s.Stage.GetComponentsInChildrenList<EnemyGroup>();
        Assert.All(enemies, e => Assert.True(e.IsDeath));
    }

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
        Assert.Equal(rooms, data.HexRooms!);
        Assert.All(rooms, r => Assert.Equal("Floor", r._floorColObj!.GetComponentInChildren<Collider>()!.Tag));
        Assert.Equal(s.Layout.Sides.Count, s.All<DoorWall>().Count);
        Assert.Equal(s.Layout.Followers.Count, s.Stage.GetComponentsInChildrenList<Friend>().Count);
        Assert.Equal(s.Layout.Walls.Count, s.Stage.GetComponentsInChildrenList<Wall>().Count);
    }
}
