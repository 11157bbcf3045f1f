using System.Globalization;
using System.Runtime.InteropServices;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// What an unhandled exception leaves behind: <c>crash-DATE.txt</c> in the data folder with the
/// game's version, the system, the stage being played and the exception, so a player can attach
/// one file to a bug report; and one line on standard error saying where that file is.
/// </summary>
internal static class CrashReport
{
    /// <summary>Answers the stage being played ("3 (Pick a key)"), or null outside a game; set by the launcher.</summary>
    public static Func<string?>? Stage { get; set; }

    /// <summary>Writes the report; answers its path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception exception, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string? stage = null;
        try
        {
            stage = Stage?.Invoke();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game may be too broken to say; the report goes out without it.
        }

        string text = string.Join(Environment.NewLine,
            $"HexCrowd {Version()} stopped on an unhandled exception.",
            $"Time: {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}",
            $"System: {Application.PlatformName}; {RuntimeInformation.OSDescription}; .NET {Environment.Version}",
            $"Stage: {stage ?? "none"}",
            "",
            exception.ToString(),
            "");
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, $"crash-{now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture)}.txt");
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the report and prints the one line the player sees; answers the exit code.</summary>
    public static int Report(Exception exception, TextWriter error)
    {
        string? path = Write(DataFolder.Path, exception, DateTime.Now);
        Log.Error($"Unhandled {exception.GetType().Name}: {exception.Message}");
        error.WriteLine(path is null
            ? $"HexCrowd stopped on an error ({exception.GetType().Name}: {exception.Message}); the crash report could not be written to {DataFolder.Path}."
            : $"HexCrowd stopped on an error ({exception.GetType().Name}: {exception.Message}). The details are in {path}; please attach that file to a bug report.");
        return 70;
    }

    public static string Version() => BuildVersion.Full;
}
