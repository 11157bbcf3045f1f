/*
 * Checks that the stage database returns a template for valid indices only, and that the shipped
 * catalogue keeps its order when turned into a database.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Flow;

public sealed class StageDataBaseTests
{
    [Theory]
    [InlineData(0, -1, false)]
    [InlineData(0, 0, false)]
    [InlineData(2, -1, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, 1, true)]
    [InlineData(2, 2, false)]
    public void Only_indices_inside_the_catalogue_give_a_template(int length, int index, bool found)
    {
        var db = new StageDataBase();
        for (int i = 0; i < length; i++)
        {
            db._stagePrefabList.Add(new Template($"stage{i}", _ => { }));
        }

        Assert.Equal(length, db.GetStageLength());
        // With two stages, indices 0 and 1 give a template, while -1 and 2 give null instead of
        // throwing.
        Assert.Equal(found, db.GetStagePrefab(index) is not null);
        if (found)
        {
            Assert.Equal($"stage{index}", db.GetStagePrefab(index)!.Name);
        }
    }

    [Fact]
    public void The_shipped_catalogue_gives_its_stages_in_play_order()
    {
        var catalogue = StageCatalogue.Load();
        // The catalogue's own problem list becomes the failure message, so a broken stage is named
        // directly.
        Assert.True(catalogue.IsValid, string.Join("\n", catalogue.Problems));
        var db = StageDataBase.FromCatalogue(catalogue);
        Assert.Equal(catalogue.Stages.Select(s => s.Template.Name), db._stagePrefabList.Select(t => t.Name));
        Assert.True(db.GetStageLength() >= 1);
    }
}
