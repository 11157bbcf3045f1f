namespace HexCrowd.Desktop;

/// <summary>
/// Raylib crashes the process (segfault) when it opens a window without a display, and .NET cannot
/// catch that, so the host asks first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "HexCrowd needs a graphical display, but neither DISPLAY nor WAYLAND_DISPLAY is set: run it from a desktop session (or under xvfb-run).";

    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
