namespace HexCrowd.Platform;

/// <summary>
/// Where the game keeps what it writes (progress, logs): <c>$XDG_DATA_HOME/hexcrowd</c>, else
/// <c>~/.local/share/hexcrowd</c>, unless <see cref="Override"/> names another folder (the
/// command line's data option). The folder is created on first need, not at start-up.
/// </summary>
public static class DataFolder
{
    const string AppFolderName = "hexcrowd";

    /// <summary>A folder to use instead of the user's data directory; set it before the first
    /// store is opened (<see cref="KeyValueStore.Default"/> keeps the path it was opened on).</summary>
    public static string? Override { get; set; }

    /// <summary>The folder's full path; it may not exist yet.</summary>
    public static string Path
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(Override))
            {
                return System.IO.Path.GetFullPath(Override);
            }

            // XDG says a relative value is invalid and must be ignored.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            {
                return System.IO.Path.Combine(xdg, AppFolderName);
            }

            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                home = Environment.GetEnvironmentVariable("HOME") ?? ".";
            }

            return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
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
