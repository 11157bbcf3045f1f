using System.Globalization;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>
/// <c>hexcrowd.log</c> in the data folder: every log line of this run, as standard error shows it,
/// with the time in front. Each start moves the previous runs' files one number up
/// (<c>hexcrowd.1.log</c> is the run before), keeping <see cref="KeptRuns"/> runs in all. A folder
/// that cannot be written leaves logging on standard error alone.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "hexcrowd.log";
    public const int KeptRuns = 5;

    readonly StreamWriter _writer;
    readonly Action<LogLevel, string> _previous;

    LogFile(string path, StreamWriter writer, Action<LogLevel, string> previous)
    {
        Path = path;
        _writer = writer;
        _previous = previous;
    }

    public string Path { get; }

    /// <summary>Rotates the old files, opens a new one and adds it to <see cref="Log.Sink"/>; null when the folder cannot be written.</summary>
    public static LogFile? Install(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            string path = System.IO.Path.Combine(folder, FileName);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            var file = new LogFile(path, writer, Log.Sink);
            Log.Sink = file.Write;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file in '{folder}': {e.Message}. Log lines go to standard error only.");
            return null;
        }
    }

    /// <summary>The file of the run <paramref name="age"/> runs ago (0 = this one).</summary>
    public static string NameFor(int age) => age == 0 ? FileName : $"hexcrowd.{age}.log";

    static void Rotate(string folder)
    {
        string oldest = System.IO.Path.Combine(folder, NameFor(KeptRuns - 1));
        if (File.Exists(oldest))
        {
            File.Delete(oldest);
        }

        for (int age = KeptRuns - 2; age >= 0; age--)
        {
            string from = System.IO.Path.Combine(folder, NameFor(age));
            if (File.Exists(from))
            {
                File.Move(from, System.IO.Path.Combine(folder, NameFor(age + 1)), overwrite: true);
            }
        }
    }

    void Write(LogLevel level, string message)
    {
        _previous(level, message);
        try
        {
            _writer.WriteLine($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level}] {message}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; standard error still has the line.
        }
    }

    public void Dispose()
    {
        if (Log.Sink == Write)
        {
            Log.Sink = _previous;
        }

        _writer.Dispose();
    }
}
