namespace HexCrowd.Platform;

/// <summary>The last line a recorder writes: how long the play ran and how it came out, so a replay
/// can tell whether it still plays the same.</summary>
/// <param name="Frame">The last frame of the play.</param>
/// <param name="Results">The result lines the play printed, in order.</param>
/// <param name="State">The scene's <see cref="StateHash"/> after the last frame.</param>
public sealed record ReplayEnd(int Frame, IReadOnlyList<string> Results, string State);
