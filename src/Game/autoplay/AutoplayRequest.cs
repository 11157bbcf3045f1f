namespace HexCrowd.Game;

/// <summary>What the headless bot run should play, and where it keeps what the game writes.</summary>
public sealed class AutoplayRequest
{
    /// <summary>The stage to play (0-based catalogue index); ignored when <see cref="All"/> is set. Default: the first.</summary>
    public int? Stage { get; init; }

    /// <summary>Play every stage of the catalogue, in order.</summary>
    public bool All { get; init; }

    /// <summary>Seeds the game's random generator (and the bot's) for every stage.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the save record and the analytics file go. Required: tests pass a temporary folder.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The stage files' folder; the shipped stages by default.</summary>
    public string? StagesFolder { get; init; }

    /// <summary>Where each stage's play is recorded as a replay log (the newest 50 kept); null records nothing.</summary>
    public string? ReplaysFolder { get; init; }

    /// <summary>Game seconds of play before the bot gives a stage up.</summary>
    public float TimeLimitPerStage { get; init; } = 150f;

    /// <summary>Developer: followers joined around the player at the start of every stage.</summary>
    public int StartCrowd { get; init; }
}
