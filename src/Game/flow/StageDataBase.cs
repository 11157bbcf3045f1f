using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The stage catalogue: stage layout templates in play order; index 0 is the first stage.</summary>
public sealed class StageDataBase
{
    public List<Template> _stagePrefabList = [];

    /// <summary>The catalogue of the stages that passed their checks, in the catalogue file's order.</summary>
    public static StageDataBase FromCatalogue(StageCatalogueResult catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var db = new StageDataBase();
        foreach (var entry in catalogue.Stages)
        {
            db._stagePrefabList.Add(entry.Template);
        }

        return db;
    }

    /// <summary>The template at the index, or none outside the catalogue.</summary>
    public Template? GetStagePrefab(int stageIndex) =>
        stageIndex < 0 || stageIndex >= _stagePrefabList.Count ? null : _stagePrefabList[stageIndex];

    public int GetStageLength() => _stagePrefabList.Count;
}
