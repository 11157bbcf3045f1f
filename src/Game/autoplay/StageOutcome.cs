using System.Globalization;

namespace HexCrowd.Game;

/// <summary>How one played stage ended for the bot.</summary>
/// <param name="StageIndex">Catalogue index (0-based).</param>
/// <param name="Cleared">The goal was reached.</param>
/// <param name="Seconds">Game seconds from the start of play to the goal or the end.</param>
/// <param name="Reason">Why it failed; empty when cleared.</param>
public sealed record StageOutcome(int StageIndex, bool Cleared, float Seconds, string Reason)
{
    /// <summary>The crowd's size (player included) when the stage ended.</summary>
    public int Crowd { get; init; }

    /// <summary>Crowd members seen alive outside every room's floor during the stage.</summary>
    public int Escaped { get; init; }

    /// <summary>The warning line for members that left the rooms; null when none did.</summary>
    public string? EscapeWarning => Escaped > 0
        ? string.Create(CultureInfo.InvariantCulture, $"stage {StageIndex + 1}: warning: {Escaped} crowd members left the rooms")
        : null;

    /// <summary>Neither cleared nor lost: the play ended (the window closed, a replay's log ran out)
    /// while the stage was still being played.</summary>
    public bool Stopped { get; init; }

    /// <summary>The scene's state hash when the play ended (<see cref="Platform.StateHash"/>): two
    /// plays that agree here ended with every member where the other's stood.</summary>
    public ulong StateHash { get; init; }

    /// <summary>The replay log of the play, when it was recorded.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The Endless stage's number when the stage was one (it is then no catalogue stage); 0 otherwise.</summary>
    public int Endless { get; init; }

    string Stage => Endless > 0
        ? string.Create(CultureInfo.InvariantCulture, $"endless {Endless}")
        : string.Create(CultureInfo.InvariantCulture, $"stage {StageIndex + 1}");

    /// <summary>"stage N: cleared in T s", "stage N: failed (reason)" or "stage N: stopped after T s
    /// of play", N counted from 1 ("endless K: ..." for an Endless stage).</summary>
    public override string ToString() => Cleared
        ? string.Create(CultureInfo.InvariantCulture, $"{Stage}: cleared in {Seconds:0.0} s")
        : Stopped
            ? string.Create(CultureInfo.InvariantCulture, $"{Stage}: stopped after {Seconds:0.0} s of play")
            : string.Create(CultureInfo.InvariantCulture, $"{Stage}: failed ({Reason})");
}
