using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The stage catalogue: stage layout templates in play order; index 0 is the first stage.</summary>
public sealed class StageDataBase
{
    internal List<Template> _stagePrefabList = [];

    /// <summary>Each stage's name (from its file), beside its template; may be shorter in hand-made catalogues.</summary>
    internal List<string> _stageNameList = [];

    /// <summary>Each stage's file name, which names it in the progress record whatever the play order.</summary>
    internal List<string> _stageFileList = [];

    /// <summary>The catalogue of the stages that passed their checks, in the catalogue file's order.</summary>
    public static StageDataBase FromCatalogue(StageCatalogueResult catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var db = new StageDataBase();
        foreach (var entry in catalogue.Stages)
        {
            db._stagePrefabList.Add(entry.Template);
            db._stageNameList.Add(entry.Layout.Name);
            db._stageFileList.Add(entry.File);
        }

        return db;
    }

    /// <summary>The template at the index, or none outside the catalogue.</summary>
    public Template? GetStagePrefab(int stageIndex) =>
        stageIndex < 0 || stageIndex >= _stagePrefabList.Count ? null : _stagePrefabList[stageIndex];

    public int GetStageLength() => _stagePrefabList.Count;

    /// <summary>The stage's name, or "Stage N" where the catalogue has none.</summary>
    public string GetStageName(int stageIndex) =>
        stageIndex >= 0 && stageIndex < _stageNameList.Count && !string.IsNullOrWhiteSpace(_stageNameList[stageIndex])
            ? _stageNameList[stageIndex]
            : $"Stage {stageIndex + 1}";

    /// <summary>The key the stage's results are kept under: its file, or its position where the catalogue has no files.</summary>
    public string GetStageKey(int stageIndex) =>
        stageIndex >= 0 && stageIndex < _stageFileList.Count ? _stageFileList[stageIndex] : $"#{stageIndex + 1}";
}
