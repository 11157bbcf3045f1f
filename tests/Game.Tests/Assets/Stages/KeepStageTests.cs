/*
 * Loads one shipped stage by itself and checks which pieces it holds, then lets it run without a
 * touch until the patrol on the moat breaks the floor tile and falls. Guards are told apart by
 * their place in the stage's list, so their order matters here.
 */
using System.Numerics;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>The shipped stage that puts every maze piece together.</summary>
public class KeepStageTests
{
    static GameRig Keep() => GameRig.StageAlone(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "stages", "stage30.json")));

    [Fact]
    public void The_keep_holds_every_piece_and_its_moat_patrol_breaks_the_tile_and_drops_into_the_water()
    {
        var s = Keep();
        var guards = s.Data.Enemys!;
        Assert.Equal(
            [Enemy.MoveKind.Patrol, Enemy.MoveKind.Stop, Enemy.MoveKind.Patrol, Enemy.MoveKind.Rotation],
            guards.Select(g => g._moveKind));
        // False sorts before true, so the goal door comes last and the other three are ordered by
        // their enum value.
        Assert.Equal(
            [Door.DoorType.Open, Door.DoorType.Close, Door.DoorType.Close_Fix, Door.DoorType.Close],
            s.All<Door>().OrderBy(d => d.IsGoalDoor).ThenBy(d => d._defaultDoorType).Select(d => d._defaultDoorType));
        Assert.Single(s.All<Door>(), d => d.IsGoalDoor);
        Assert.NotEmpty(s.All<Saw>());
        Assert.NotEmpty(s.All<Bubblepop>());

        var floor = s.All<CollapseFloor>().Single();
        var moatPatrol = guards[2];
        // Stepping stops once the fall begins, so the distance below is measured while the guard
        // is still close to the tile.
        Assert.True(s.Host.StepUntil(() => moatPatrol.CurrentState == Enemy.State.Fall, 500), $"the moat patrol is at {moatPatrol.Transform.Position}");
        Assert.True(floor.IsCollapse);
        Assert.True(Vector3.Distance(floor.Transform.Position, moatPatrol.Transform.Position) < 2.5f);
        Assert.All(guards.Where(g => g != moatPatrol), g => Assert.NotEqual(Enemy.State.Fall, g.CurrentState));
    }
}
