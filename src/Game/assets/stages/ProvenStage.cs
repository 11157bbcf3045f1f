namespace HexCrowd.Game;

/// <summary>A generated stage the loader accepted and the bot cleared with every bot seed tried.</summary>
/// <param name="Attempt">Which layout of the seed it is (0 = the first; later ones replaced layouts the bot lost).</param>
/// <param name="Clears">The bot's clears, one per bot seed.</param>
public sealed record ProvenStage(string Text, int Attempt, IReadOnlyList<StageOutcome> Clears);
