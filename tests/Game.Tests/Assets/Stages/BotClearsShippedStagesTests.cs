using HexCrowd.Platform;
using Xunit.Abstractions;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>
/// The content's proof: the bot, steering only with touches, clears every stage of the shipped
/// catalogue headless, from the logo to the result dialog's next button. A new stage file in the
/// catalogue is covered by a new case without touching this test.
/// </summary>
public sealed class BotClearsShippedStagesTests(ITestOutputHelper output)
{
    public static TheoryData<int, string> Stages()
    {
        var data = new TheoryData<int, string>();
        var catalogue = StageCatalogue.Load();
        for (int i = 0; i < catalogue.Stages.Count; i++)
        {
            data.Add(i, catalogue.Stages[i].File);
        }

        return data;
    }

    [Fact]
    public void Every_listed_stage_file_is_playable()
    {
        var catalogue = StageCatalogue.Load();
        Assert.Empty(catalogue.Problems);
        Assert.NotEmpty(catalogue.Stages);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_bot_clears_the_shipped_stage(int index, string file)
    {
        var folder = Directory.CreateTempSubdirectory("hexcrowd-e2e-").FullName;
        try
        {
            var summary = AutoplayRunner.Run(new AutoplayRequest { Stage = index, Seed = 1, DataFolder = folder });
            var outcome = Assert.Single(summary.Outcomes);
            output.WriteLine($"{file}: {outcome}");
            Assert.True(outcome.Cleared, $"{file}: {outcome}");
            Assert.Equal($"stage {index + 1}: cleared in", outcome.ToString()[..$"stage {index + 1}: cleared in".Length]);

            // Pressing next stored the following stage, wrapping after the last.
            ISaveData.Store = new KeyValueStore(Path.Combine(folder, KeyValueStore.DefaultFileName));
            Assert.True(ISaveData.Load(out SaveData stored));
            Assert.Equal((index + 1) % StageCatalogue.Load().Stages.Count, stored.StageID);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
