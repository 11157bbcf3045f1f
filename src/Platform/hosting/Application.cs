namespace HexCrowd.Platform;

/// <summary>
/// What the game may ask of whatever runs it: to quit, to switch fullscreen, and which platform
/// it runs on. A headless host ignores the requests unless a test listens for them.
/// </summary>
public static class Application
{
    static State S => WorldContext.Current.ApplicationState;

    /// <summary>Raised by <see cref="Quit"/>; the window host ends its loop after the frame.</summary>
    public static event Action? QuitRequested
    {
        add => S.QuitRequested += value;
        remove => S.QuitRequested -= value;
    }

    /// <summary>Raised by <see cref="ToggleFullscreen"/>.</summary>
    public static event Action? FullscreenToggleRequested
    {
        add => S.FullscreenToggleRequested += value;
        remove => S.FullscreenToggleRequested -= value;
    }

    /// <summary>A short name of the platform, such as "Linux desktop (X11)"; hosts set it at start.</summary>
    public static string PlatformName
    {
        get => S.PlatformName;
        set => S.PlatformName = value;
    }

    /// <summary>True when a mouse and keyboard drive the game (the window host), false on touch only.</summary>
    public static bool IsDesktop
    {
        get => S.IsDesktop;
        set => S.IsDesktop = value;
    }

    /// <summary>False while a menu is open: arrows, WASD and the D-pad then move its focus instead
    /// of dragging the joystick. The game sets it; the window host reads it.</summary>
    public static bool DirectionKeysSteer
    {
        get => S.DirectionKeysSteer;
        set => S.DirectionKeysSteer = value;
    }

    /// <summary>Whether a gamepad is plugged in; the window host updates it each frame.</summary>
    public static bool GamepadConnected
    {
        get => S.GamepadConnected;
        set => S.GamepadConnected = value;
    }

    /// <summary>Asks the current world's host to quit (a game in the background never ends the window).</summary>
    public static void Quit() => S.QuitRequested?.Invoke();

    public static void ToggleFullscreen() => S.FullscreenToggleRequested?.Invoke();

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

    /// <summary>One world's host requests and flags.</summary>
    internal sealed class State
    {
        internal Action? QuitRequested;
        internal Action? FullscreenToggleRequested;
        internal string PlatformName = DefaultPlatformName();
        internal bool IsDesktop;
        internal bool DirectionKeysSteer = true;
        internal bool GamepadConnected;
    }
}
