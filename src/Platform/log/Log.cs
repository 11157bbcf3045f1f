namespace HexCrowd.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The developer log. Hosts choose where lines go (standard error by default, a file in the data
/// folder for the window host); lines are for developers and never shown to players.
/// </summary>
public static class Log
{
    static readonly object s_gate = new();
    static readonly AsyncLocal<LogLevel> s_localMinimum = new();

    /// <summary>Receives every line; replaceable by hosts and tests.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>Lower levels than this are dropped before they reach the sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>A floor over <see cref="MinimumLevel"/> for the calling code and the work it starts
    /// (it flows into tasks and parallel loops with the execution context): a worker that plays
    /// games in the background (a stage's proof, each play in a world of its own, maybe several at
    /// once) keeps their routine lines out of the window's log.</summary>
    public static LogLevel LocalMinimumLevel
    {
        get => s_localMinimum.Value;
        set => s_localMinimum.Value = value;
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel || level < s_localMinimum.Value)
        {
            return;
        }

        lock (s_gate)
        {
            Sink(level, message);
        }
    }

    static void DefaultSink(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");
}
