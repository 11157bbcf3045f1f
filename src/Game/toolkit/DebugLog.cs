using System.Collections;
using System.Diagnostics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// The developer log with colour mark-up, a lap timer and introspection hooks that are
/// deliberately empty in shipped builds.
/// </summary>
public static class DebugLog
{
    static readonly Stopwatch _timeStopwatch = new();

    public static void Trace(object? message) => Log.Info(TextOf(message));

    public static void Info(object? message) => Log.Info("<color=green>" + TextOf(message) + "</color>");

    /// <summary>Writes the bare mark-up: name and value are not filled in.</summary>
    public static void Dump(object? val)
    {
        _ = val;
        Log.Info("<color=blue>" + " = " + "</color>");
    }

    /// <summary>Logs the milliseconds since the previous call (0 on the first) and restarts the lap.</summary>
    public static void Time(object? message = null)
    {
        _timeStopwatch.Stop();
        double ms = _timeStopwatch.Elapsed.TotalMilliseconds;
        Log.Info("<color=yellow>Time(" + TextOf(message) + ") " + ms.ToString(System.Globalization.CultureInfo.InvariantCulture) + "[ms]</color>");
        _timeStopwatch.Restart();
    }

    public static void Error(object? message) => Log.Error(TextOf(message));

    public static void Warning(object? message) => Log.Warning(TextOf(message));

    public static void Assert(bool condition) => _ = condition;

    public static void Assert(bool condition, object? message) => _ = (condition, message);

    public static string ToString(IEnumerable? sequence)
    {
        _ = sequence;
        return "";
    }

    public static string ToString(object? obj)
    {
        _ = obj;
        return "";
    }

    public static string GetArg(StackTrace? stack, string? regExp)
    {
        _ = (stack, regExp);
        return "";
    }

    public static string GetCode(StackTrace? stack, string? regExp)
    {
        _ = (stack, regExp);
        return "";
    }

    static string TextOf(object? message) => message?.ToString() ?? "";
}
