namespace HexCrowd.Game;

/// <summary>
/// The bridge to the device's vibrator. The desktop has none: requested pulses are recorded so
/// the game (and its tests) can see them, and nothing moves or sounds.
/// </summary>
public static class AndroidVibration
{
    static readonly List<long> s_requested = [];

    /// <summary>Lengths in milliseconds of the pulses asked for since the last <see cref="ClearRequests"/>.</summary>
    public static IReadOnlyList<long> Requested => s_requested;

    public static void Vibrate(long milliseconds) => s_requested.Add(milliseconds);

    public static void ClearRequests() => s_requested.Clear();
}
