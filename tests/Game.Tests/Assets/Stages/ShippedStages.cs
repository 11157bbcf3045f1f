using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Assets.Stages;

/// <summary>The stage files packaged beside the tests, read through the catalogue as the game reads them.</summary>
internal static class ShippedStages
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content", "stages");

    static readonly Lazy<StageCatalogueResult> s_catalogue = new(() => StageCatalogue.Load(Folder));

    public static StageCatalogueResult Catalogue => s_catalogue.Value;

    /// <summary>The catalogue's stage files in play order (position 1 first).</summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var entry in Catalogue.Stages)
        {
            data.Add(entry.File);
        }

        return data;
    }

    public static StageEntry Entry(string file) => Catalogue.Stages.Single(e => e.File == file);

    /// <summary>The stage at a 1-based play position.</summary>
    public static StageEntry At(int position) => Catalogue.Stages[position - 1];
}
