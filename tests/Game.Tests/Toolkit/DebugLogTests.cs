/*
 * Captures what DebugLog writes, to pin its levels, colour markup and lap timing. The constructor
 * replaces the static Log sink with one that fills a list, and Dispose puts the old sink back;
 * xUnit builds a new instance per test, so each starts with an empty list.
 */
using System.Text.RegularExpressions;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Toolkit;

/// <summary>
/// The sink and level are shared by the whole process, and tests in one xUnit collection do not run
/// in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DebugLogTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink as it was before
    /// the replacement.
    /// </summary>
    readonly Action<LogLevel, string> _savedSink = Log.Sink;
    readonly LogLevel _savedLevel = Log.MinimumLevel;
    readonly List<(LogLevel Level, string Text)> _lines = [];

    public DebugLogTests()
    {
        Log.MinimumLevel = LogLevel.Info;
        Log.Sink = (level, text) => _lines.Add((level, text));
    }

    public void Dispose()
    {
        Log.Sink = _savedSink;
        Log.MinimumLevel = _savedLevel;
    }

    [Fact]
    public void Levels_and_colour_markup()
    {
        DebugLog.Trace("plain");
        DebugLog.Info(42);
        DebugLog.Dump(new object());
        DebugLog.Warning("careful");
        DebugLog.Error("broken");
        DebugLog.Assert(false);
        DebugLog.Assert(false, "ignored");

        // Seven calls give five lines: neither form of Assert writes anything, even for a false
        // condition.
        Assert.Equal(
            [
                (LogLevel.Info, "plain"),
                (LogLevel.Info, "<color=green>42</color>"),
                (LogLevel.Info, "<color=blue> = </color>"),
                (LogLevel.Warning, "careful"),
                (LogLevel.Error, "broken"),
            ],
            _lines);
        Assert.Equal("", DebugLog.ToString(new[] { 1, 2 }));
        Assert.Equal("", DebugLog.GetArg(new System.Diagnostics.StackTrace(), ".*"));
    }

    [Fact]
    public void Time_reports_laps_in_milliseconds()
    {
        DebugLog.Time();
        DebugLog.Time("lap");

        Assert.Equal(2, _lines.Count);
        // Group 1 is the label and group 2 the number, which may be in exponent form.
        var pattern = new Regex(@"^<color=yellow>Time\((.*)\) ([0-9.E+-]+)\[ms\]</color>$");
        var first = pattern.Match(_lines[0].Text);
        var second = pattern.Match(_lines[1].Text);
        Assert.True(first.Success, _lines[0].Text);
        Assert.True(second.Success, _lines[1].Text);
        Assert.Equal("", first.Groups[1].Value);
        Assert.Equal("lap", second.Groups[1].Value);
        // Only the second value is bounded, as the first call has no earlier one in this test to
        // measure from.
        Assert.InRange(double.Parse(second.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 0.0, 1000.0);
    }
}
