using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>--replay FILE --headless: plays the log as fast as it runs, prints each stage's result
/// line as autoplay does and then "state: HASH". Exit code 1 when the log cannot be played here or
/// no longer plays as it was recorded.</summary>
internal static class HeadlessReplay
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        string scratch = ReplayOpen.ScratchFolder();
        try
        {
            if (ReplayOpen.Load(options, output) is not var (log, stages))
            {
                return 1;
            }

            var result = ReplayRunner.Run(log, stages, scratch, options.Force, o => output.WriteLine(o.ToString()));
            if (result.Problem is not null)
            {
                output.WriteLine($"{options.ReplayPath}: {result.Problem}; give --force to play it anyway.");
                return 1;
            }

            output.WriteLine($"state: {result.State}");
            if (log.End is { } end && (!end.Results.SequenceEqual(result.Outcomes.Select(o => o.ToString())) || end.State != result.State))
            {
                output.WriteLine($"replay: this no longer plays as recorded (recorded {string.Join("; ", end.Results.DefaultIfEmpty("no result"))}, state: {end.State})");
                return options.Force ? 0 : 1;
            }

            return 0;
        }
        finally
        {
            Log.MinimumLevel = level;
            ReplayOpen.TryDelete(scratch);
        }
    }
}
