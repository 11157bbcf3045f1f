namespace HexCrowd.Platform;

/// <summary>The names game keys carry in replay logs: the key a person presses, so a log reads
/// as what happened ("Esc", "M", "F11").</summary>
public static class GameKeyNames
{
    static readonly (GameKey Key, string Name)[] s_names =
    [
        (GameKey.Escape, "Esc"),
        (GameKey.Mute, "M"),
        (GameKey.Fullscreen, "F11"),
    ];

    /// <summary>Every named key, in the order logs list them.</summary>
    public static ReadOnlySpan<(GameKey Key, string Name)> All => s_names;

    public static bool TryParse(string name, out GameKey key)
    {
        foreach (var (k, n) in s_names)
        {
            if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase))
            {
                key = k;
                return true;
            }
        }

        key = GameKey.None;
        return false;
    }
}
