namespace HexCrowd.Game;

/// <summary>What a headless replay printed: a line per stage ended, then the state hash.</summary>
/// <param name="Problem">A stage mark the catalogue does not match (the run stopped there), or null.</param>
public sealed record ReplayOutcome(IReadOnlyList<StageOutcome> Outcomes, string State, string? Problem);
