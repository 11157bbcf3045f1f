using System.Runtime.InteropServices;

namespace HexCrowd.Desktop;

/// <summary>Names the desktop the game runs on, for the start-up lines and crash reports.</summary>
internal static class DesktopPlatform
{
    public static string Describe()
    {
        string os = HexCrowd.Platform.Application.DefaultPlatformName();
        string session = "";
        if (OperatingSystem.IsLinux())
        {
            session = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? " (Wayland)"
                : !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? " (X11)" : "";
        }

        return $"{os} desktop{session}, {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
    }
}
