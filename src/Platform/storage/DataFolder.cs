namespace HexCrowd.Platform;

/// <summary>
/// Where the game keeps what it writes (progress, settings, logs): the operating system's own place
/// for an application's data, unless <see cref="Override"/> names another folder (the command
/// line's data option). For an application named <c>App</c> that is, on Linux,
/// <c>$XDG_DATA_HOME/app</c>, else <c>~/.local/share/app</c>; on Windows <c>%LOCALAPPDATA%\App</c>;
/// on macOS <c>~/Library/Application Support/App</c>. The folder is created on first need, not at start-up.
/// </summary>
public static class DataFolder
{
    public enum OsFamily
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The application's name, which names its folder (lower-case on Linux, as is the
    /// custom there). The game sets it when it loads; until then it is the program's own name. One
    /// program has one name, so unlike the rest of the engine's state it is shared by every world.</summary>
    public static string AppName { get; set; } = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Game";

    /// <summary>A folder to use instead of the user's data directory, for the current world; set it
    /// before the first store is opened (<see cref="KeyValueStore.Default"/> keeps the path it was
    /// opened on).</summary>
    public static string? Override
    {
        get => WorldContext.Current.StorageState.DataFolderOverride;
        set => WorldContext.Current.StorageState.DataFolderOverride = value;
    }

    /// <summary>The folder's full path; it may not exist yet.</summary>
    public static string Path
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(Override))
            {
                return System.IO.Path.GetFullPath(Override);
            }

            var os = OperatingSystem.IsWindows() ? OsFamily.Windows : OperatingSystem.IsMacOS() ? OsFamily.MacOS : OsFamily.Linux;
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetEnvironmentVariable("HOME") ?? ".";
            }

            return DefaultFor(os, Environment.GetEnvironmentVariable, home);
        }
    }

    /// <summary>The user's data folder on <paramref name="os"/>, from its environment and home folder.</summary>
    public static string DefaultFor(OsFamily os, Func<string, string?> environment, string home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string folderName = AppName;
        string linuxFolderName = AppName.ToLowerInvariant();
        switch (os)
        {
            case OsFamily.Windows:
                string? local = environment("LOCALAPPDATA");
                return System.IO.Path.IsPathRooted(local)
                    ? System.IO.Path.Combine(local, folderName)
                    : System.IO.Path.Combine(home, "AppData", "Local", folderName);
            case OsFamily.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", folderName);
            default:
                // XDG says a relative value is invalid and must be ignored.
                string? xdg = environment("XDG_DATA_HOME");
                return !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
                    ? System.IO.Path.Combine(xdg, linuxFolderName)
                    : System.IO.Path.Combine(home, ".local", "share", linuxFolderName);
        }
    }

    /// <summary>Creates the folder if it is missing and answers its path.</summary>
    public static string Ensure()
    {
        string path = Path;
        Directory.CreateDirectory(path);
        return path;
    }
}
