/*
 * Checks the rules of an Endless run without a scene: the difficulty and seed derived from a
 * stage's number, which made stages the run accepts, and how clears are counted.
 */
namespace HexCrowd.Game.Tests.Flow;

public sealed class EndlessRunTests
{
    /// <summary>
    /// Difficulty goes up after every three stages and stops at 3: stages 1 to 3 give 1, 4 to 6
    /// give 2, and 7 onward gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 2)]
    [InlineData(7, 3)]
    [InlineData(500, 3)]
    public void Difficulty_rises_every_few_stages_up_to_the_hardest(int number, int difficulty) =>
        Assert.Equal(difficulty, EndlessRun.DifficultyOf(number));

    [Fact]
    public void Each_stage_of_a_run_has_its_own_short_seed_and_the_same_run_seed_gives_the_same_seeds()
    {
        int[] seeds = [.. Enumerable.Range(1, 50).Select(k => EndlessRun.SeedOf(12345, k))];
        // Computed a second time to show that a seed depends on the run seed and number alone.
        Assert.Equal(seeds, Enumerable.Range(1, 50).Select(k => EndlessRun.SeedOf(12345, k)));
        Assert.All(seeds, s => Assert.InRange(s, 0, EndlessRun.SeedRange - 1));
        // Seeds come from a limited range, so one repeat among the fifty is tolerated.
        Assert.True(seeds.Distinct().Count() >= 49, "stages of one run share seeds");
        Assert.NotEqual(seeds[0], EndlessRun.SeedOf(12346, 1));
    }

    [Fact]
    public void A_stage_made_for_another_number_or_seed_is_not_taken_and_a_clear_counts_once()
    {
        var run = new EndlessRun(9);
        var template = new HexCrowd.Platform.Template("t", _ => { });
        // The run stands at stage 1, so a correctly seeded stage 2 is still refused.
        Assert.False(run.Take(new EndlessStage(2, EndlessRun.SeedOf(9, 2), EndlessRun.DifficultyOf(2), template, null)));
        Assert.False(run.Take(new EndlessStage(1, run.Seed + 1, run.Difficulty, template, null)));
        Assert.True(run.Take(new EndlessStage(1, run.Seed, run.Difficulty, template, null)));

        run.StageCleared();
        run.StageCleared();
        // Advancing moves the number on and lets go of the stage taken above.
        run.Advance();
        Assert.Equal((2, 1), (run.Number, run.Cleared));
        Assert.Null(run.Current);
    }

    [Fact]
    public void An_endless_stage_names_itself_in_the_result_lines()
    {
        // The Endless number prints as it is, while catalogue index 0 prints as stage 1.
        Assert.Equal("endless 4: cleared in 12.5 s", new StageOutcome(0, true, 12.5f, "") { Endless = 4 }.ToString());
        Assert.Equal("stage 1: failed (lost)", new StageOutcome(0, false, 3f, "lost").ToString());
    }
}
