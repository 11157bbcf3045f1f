namespace HexCrowd.Platform;

/// <summary>
/// What the game may ask of whatever runs it: to quit, to switch fullscreen, and which platform
/// it runs on. A headless host ignores the requests unless a test listens for them.
/// </summary>
public static class Application
{
    /// <summary>Raised by <see cref="Quit"/>; the window host ends its loop after the frame.</summary>
    public static event Action? QuitRequested;

    /// <summary>Raised by <see cref="ToggleFullscreen"/>.</summary>
    public static event Action? FullscreenToggleRequested;

    /// <summary>A short name of the platform, such as "Linux desktop (X11)"; hosts set it at start.</summary>
    public static string PlatformName { get; set; } = DefaultPlatformName();

    /// <summary>True when a mouse and keyboard drive the game (the window host), false on touch only.</summary>
    public static bool IsDesktop { get; set; }

    /// <summary>False while a menu is open: arrows, WASD and the D-pad then move its focus instead
    /// of dragging the joystick. The game sets it; the window host reads it.</summary>
    public static bool DirectionKeysSteer { get; set; } = true;

    /// <summary>Whether a gamepad is plugged in; the window host updates it each frame.</summary>
    public static bool GamepadConnected { get; set; }

    public static void Quit() => QuitRequested?.Invoke();

    public static void ToggleFullscreen() => FullscreenToggleRequested?.Invoke();

    /// <summary>The operating system's name as players know it.</summary>
    public static string DefaultPlatformName()
    {
        if (OperatingSystem.IsWindows())
        {
            return "Windows";
        }

        if (OperatingSystem.IsMacOS())
        {
            return "macOS";
        }

        if (OperatingSystem.IsLinux())
        {
            return "Linux";
        }

        return System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    }
}
