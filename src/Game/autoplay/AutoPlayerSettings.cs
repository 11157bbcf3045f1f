namespace HexCrowd.Game;

/// <summary>How the bot plays.</summary>
public sealed class AutoPlayerSettings
{
    /// <summary>Game seconds of play after which the bot gives a stage up.</summary>
    public float TimeLimitPerStage { get; init; } = 150f;

    /// <summary>Game seconds between two plans.</summary>
    public float ReplanInterval { get; init; } = 0.25f;

    /// <summary>Press retry on the failure dialog (otherwise the bot waits there).</summary>
    public bool RetryOnFailure { get; init; } = true;

    /// <summary>Press next on the clear dialog (otherwise the bot waits there).</summary>
    public bool PressNext { get; init; } = true;

    /// <summary>Tap the title screen to start (otherwise the bot waits for someone else to).</summary>
    public bool StartFromTitle { get; init; } = true;
}
