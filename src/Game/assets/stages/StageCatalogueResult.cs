namespace HexCrowd.Game;

/// <summary>The catalogue in play order (only stages that passed their checks) and every problem found.</summary>
public sealed record StageCatalogueResult(IReadOnlyList<StageEntry> Stages, IReadOnlyList<StageProblem> Problems)
{
    public bool IsValid => Problems.Count == 0 && Stages.Count > 0;
}
