namespace HexCrowd.Game;

/// <summary>A stage file read and checked: the layout when it is sound, and every problem found.</summary>
public sealed record StageLoadResult(StageLayout? Layout, IReadOnlyList<StageProblem> Problems)
{
    public bool IsValid => Layout is not null && Problems.Count == 0;
}
