using System.Diagnostics;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// Logs how long the process took from its start to the first drawn frame (a figure the game
/// keeps under a second), measured when the first frame's overlay is drawn.
/// </summary>
public static class StartupClock
{
    /// <summary>Milliseconds from process start to the first drawn frame; null until then.</summary>
    public static double? FirstFrameMilliseconds { get; private set; }

    public static void Install(WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        bool seen = false;
        host.OverlayPainters.Add(_ =>
        {
            if (seen)
            {
                return;
            }

            seen = true;
            using var self = Process.GetCurrentProcess();
            FirstFrameMilliseconds = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Log.Info($"First frame drawn {FirstFrameMilliseconds:F0} ms after the process started.");
        });
    }
}
