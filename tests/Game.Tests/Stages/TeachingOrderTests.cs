/*
 * Checks the shipped stages against the order in which mechanics are taught: each of the first
 * nine must contain its own mechanic and none of the later maze mechanics.
 */
namespace HexCrowd.Game.Tests.Stages;

public class TeachingOrderTests
{
    [Theory]
    [InlineData(1, Mechanic.WalkAndGather)]
    [InlineData(2, Mechanic.Gates)]
    [InlineData(3, Mechanic.EnemyCrowd)]
    [InlineData(4, Mechanic.BreakableWalls)]
    [InlineData(5, Mechanic.Doors)]
    [InlineData(6, Mechanic.KeyAndGoalDoor)]
    [InlineData(7, Mechanic.GuardFromBehind)]
    [InlineData(8, Mechanic.SawsAndPoppers)]
    [InlineData(9, Mechanic.CollapseFloors)]
    public void Each_teaching_stage_holds_its_mechanic_and_nothing_taught_after_the_maze_opens(int position, Mechanic mechanic)
    {
        var stage = ShippedStages.At(position).Layout;

        Assert.True(stage.Has(mechanic), $"stage {position} ({ShippedStages.At(position).File}) should teach {mechanic}");
        // Gates and breakable walls already turn up as extras in the crowd stages; the maze's
        // pieces wait for their own stage.
        for (var later = Mechanic.Doors; later <= Mechanic.CollapseFloors; later++)
        {
            // Relies on the Mechanic values being declared in teaching order. For stage 7, saws
            // with poppers and collapse floors are checked; for stage 9 nothing comes later.
            if (later > mechanic)
            {
                Assert.False(stage.HasAny(later), $"stage {position} shows {later} before the stage that teaches it");
            }
        }
    }
}
