/*
 * Guards the order in which the shipped stages introduce their mechanics and how they grow
 * afterwards. Stages are read as layouts through ShippedStages and nothing is played. Positions
 * are counted from 1 and list indexes from 0, so index 9 is stage 10, the first after the nine
 * lessons. Moving, adding or removing a stage in the catalogue shifts these bounds.
 */
namespace HexCrowd.Game.Tests.Assets.Stages;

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
    public void Each_teaching_stage_holds_its_mechanic_and_nothing_taught_after_it(int position, Mechanic mechanic)
    {
        var stage = ShippedStages.At(position).Layout;

        Assert.True(stage.Has(mechanic), $"stage {position} ({ShippedStages.At(position).File}) should teach {mechanic}");
        // The first stage previews two gates; every other piece waits for its own stage.
        for (var later = Mechanic.BreakableWalls; later <= Mechanic.CollapseFloors; later++)
        {
            // The loop relies on the Mechanic values being declared in teaching order. For the
            // last lesson nothing comes later, so only the first assertion counts there.
            if (later > mechanic)
            {
                Assert.False(stage.HasAny(later), $"stage {position} shows {later} before the stage that teaches it");
            }
        }
    }

    [Fact]
    public void The_catalogue_holds_thirty_stages_and_after_the_lessons_they_combine_and_grow()
    {
        var stages = ShippedStages.Catalogue.Stages.Select(e => e.Layout).ToList();

        Assert.Equal(30, stages.Count);
        var mechanics = Enum.GetValues<Mechanic>();
        for (int i = 9; i < stages.Count; i++)
        {
            // Counts how many kinds of mechanic occur, not how many pieces: five saws add one.
            int used = mechanics.Count(m => stages[i].HasAny(m));
            Assert.True(used >= 4, $"stage {i + 1} ({ShippedStages.At(i + 1).File}) combines only {used} mechanics");
        }

        // The lessons are already full stages of many rooms; what grows after them is how many pieces each holds.
        Assert.True(stages.TakeLast(5).Average(s => mechanics.Count(m => s.HasAny(m))) > stages.Take(9).Average(s => mechanics.Count(m => s.HasAny(m))) + 1.5);
    }

    [Fact]
    public void The_last_ten_stages_multiply_into_hundreds_against_red_crowds_that_grow_with_them()
    {
        // Skipping twenty leaves stages 21 to 30, hence the 21 + i in the messages.
        var big = ShippedStages.Catalogue.Stages.Skip(20).Select(e => e.Layout).ToList();

        Assert.Equal(10, big.Count);
        for (int i = 0; i < big.Count; i++)
        {
            var s = big[i];
            Assert.True(s.Walls.Any(w => w.Kind == WallKind.Gate && w.Operation == Wall.CalcOparation.Multi && w.Value >= 2), $"stage {21 + i} has no multiplying gate");
            // Max throws on an empty sequence, so a stage without a red crowd fails here too, only
            // without this message.
            Assert.True(s.EnemyCrowds.Max(c => c.Size) >= 30, $"stage {21 + i} has no red crowd worth the name");
        }

        static int Red(StageLayout s) => s.EnemyCrowds.Sum(c => c.Size);
        // Stages 26 to 30 together must hold more than twice the red crowd members of stages 21 to
        // 25.
        Assert.True(big.TakeLast(5).Sum(Red) > 2 * big.Take(5).Sum(Red), "the red crowds do not grow over the big-crowd stages");
        // Takes the largest crowd of each of the last three stages and then the smallest of those,
        // so one huge stage cannot make up for the others.
        Assert.True(big.TakeLast(3).Min(s => s.EnemyCrowds.Max(c => c.Size)) >= 300, "the last stages lack red crowds of hundreds");
    }
}
