/*
 * Checks the stages of the shipped catalogue without playing them: the list loads without
 * problems, and each stage, built up to the title screen, gives the player a harmless start and a
 * way to the goal. The two theories run once per shipped file, take positions from the layout and
 * the built scene, and ask the navigation map for paths. The player is never steered, so a failure
 * points at the stage's content.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Stages;

public class CatalogueTests
{
    // A guard's sight reaches 5; nothing should see, cut or fight the player on its first step.
    const float StartClearance = 6.5f;

    [Fact]
    public void The_catalogue_loads_every_listed_stage_without_a_problem()
    {
        var catalogue = ShippedStages.Catalogue;

        Assert.True(catalogue.Problems.Count == 0, string.Join("\n", catalogue.Problems));
        // Two stages sharing one name among 20 would give 19 against 20 and fail.
        Assert.Equal(catalogue.Stages.Count, catalogue.Stages.Select(s => s.Layout.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(ShippedStages.Files), MemberType = typeof(ShippedStages))]
    public void Every_stage_builds_and_starts_the_player_at_the_start_of_room_0_0_out_of_harm(string file)
    {
        using var rig = GameRig.Shipped(file).ToTitle();
        var layout = rig.Layout;
        var start = rig.Player.Transform.Position;

        Assert.NotNull(rig.Stage.GetComponent<StageData>());
        Assert.Equal(new Vector3(0f, 0f, 4.7f), start);
        var first = layout.Rooms.Single(r => r.Q == 0 && r.R == 0);
        // The grid test works round the origin, so the room's centre is taken off the start first.
        Assert.True(HexGrid.Contains(new Vector2(start.X - first.Centre.X, start.Z - first.Centre.Z), 1f));
        Assert.True(NavMesh.SamplePosition(start, 0.1f, out _), "the start is off the walkable map");

        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        Assert.All(layout.Guards, g => Assert.True(Flat(g.Position, start) > StartClearance, $"a guard at {g.Position} stands by the start"));
        // The limit differs by crowd: one that finds the player at 6 must stand more than 7 away.
        Assert.All(layout.EnemyCrowds, c => Assert.True(Flat(c.Position, start) > c.FindDistance + 1f, $"the enemy crowd at {c.Position} goes for the player at once"));
        Assert.All(layout.Saws.Concat(layout.CollapseFloors), h => Assert.True(Flat(h.Position, start) > 2f, $"a hazard at {h.Position} is under the player's feet"));
        Assert.All(layout.Walls, w => Assert.True(Flat(w.Position, start) > 1.5f, $"a wall at {w.Position} stands on the start"));
    }

    [Theory]
    [MemberData(nameof(ShippedStages.Files), MemberType = typeof(ShippedStages))]
    public void Every_stage_has_its_key_and_goal_reachable_from_the_start_and_a_goal_door_that_matters(string file)
    {
        using var rig = GameRig.Shipped(file).ToTitle();
        var layout = rig.Layout;
        var start = rig.Player.Transform.Position;
        var path = new List<Vector3>();
        var goalDoors = rig.Stage.GetComponentsInChildrenList<Door>().Where(d => d.IsGoalDoor).ToList();

        // Both comparisons bind tighter than the equality, so this asks that keys and goal doors
        // are both present or both absent.
        Assert.True(goalDoors.Count > 0 == layout.Keys.Count > 0, "a stage with a key needs a goal door, and a goal door needs a key");
        foreach (var key in layout.Keys)
        {
            Assert.True(NavMesh.CalculatePath(start, key.Position, path), $"the key at {key.Position} cannot be reached");
        }

        if (goalDoors.Count > 0)
        {
            // The shut doors must cut the path first; then each one's blocking object is switched
            // off, as if the key had come, and the same path is asked for again below.
            Assert.False(NavMesh.CalculatePath(start, layout.Goal.Position, path), "the goal can be reached round the goal door");
            foreach (var door in goalDoors)
            {
                door._doorObtain!.SceneObject.SetActive(false);
            }
        }

        Assert.True(NavMesh.CalculatePath(start, layout.Goal.Position, path), $"the goal at {layout.Goal.Position} cannot be reached");
    }
}
