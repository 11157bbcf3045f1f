namespace HexCrowd.Game;

/// <summary>The result of a headless bot run: one outcome per stage played, in order.</summary>
/// <param name="Problems">Stage files left out of the catalogue because of problems (file:line: reason).</param>
public sealed record AutoplaySummary(IReadOnlyList<StageOutcome> Outcomes, IReadOnlyList<string> Problems)
{
    /// <summary>True when at least one stage was played and every one was cleared.</summary>
    public bool AllCleared => Outcomes.Count > 0 && Outcomes.All(o => o.Cleared);
}
