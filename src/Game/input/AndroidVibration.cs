using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The bridge to the device's vibrator. The desktop has none: requested pulses are recorded so
/// the game (and its tests) can see them, and nothing moves or sounds.
/// </summary>
public static class AndroidVibration
{
    static readonly WorldLocal<List<long>> s_requested = new(() => []);

    /// <summary>Lengths in milliseconds of the pulses the current world asked for since the last
    /// <see cref="ClearRequests"/>.</summary>
    public static IReadOnlyList<long> Requested => s_requested.Value;

    public static void Vibrate(long milliseconds) => s_requested.Value.Add(milliseconds);

    public static void ClearRequests() => s_requested.Value.Clear();
}
