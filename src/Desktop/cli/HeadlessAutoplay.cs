using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>--headless --autoplay: the bot plays without a window and reports each stage.</summary>
internal static class HeadlessAutoplay
{
    /// <param name="heaps">Gets the managed heap after each pass of a repeated run, collected.</param>
    public static int Run(LaunchOptions options, TextWriter output, List<long>? heaps = null)
    {
        // Without --data the bot keeps its save record in a scratch folder: a bot run must never
        // move the player's own progress.
        string folder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), $"hexcrowd-autoplay-{Environment.ProcessId}");
        bool scratch = options.DataFolder is null;
        // The logs go to the real data folder even when the record is scratch: a failed run's log is
        // the way to watch the failure in the window.
        string replays = Path.Combine(options.DataFolder is null ? DataFolder.Path : Path.GetFullPath(options.DataFolder), PlayRecording.FolderName);
        // Each stage starts a fresh game, whose start-up lines would bury the per-stage report.
        // The level is the process's, so it is put back for whatever runs after the bot.
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            var request = new AutoplayRequest
            {
                Stage = options.Stage - 1,
                All = options.AllStages,
                Seed = options.Seed,
                DataFolder = folder,
                StagesFolder = options.StagesFolder is null ? null : Path.GetFullPath(options.StagesFolder),
                StartCrowd = options.StartCrowd,
                ReplaysFolder = options.StartCrowd == 0 ? replays : null,
            };
            bool allCleared = true;
            for (int pass = 1; pass <= options.Repeat; pass++)
            {
                var summary = AutoplayRunner.Run(request, outcome =>
                {
                    output.WriteLine(outcome.Cleared || outcome.ReplayPath is null ? outcome.ToString() : $"{outcome} — replay: {outcome.ReplayPath}");
                    if (outcome.EscapeWarning is { } warning)
                    {
                        output.WriteLine(warning);
                    }
                });
                if (pass == 1)
                {
                    foreach (var problem in summary.Problems)
                    {
                        output.WriteLine($"left out: {problem}");
                    }
                }

                allCleared &= summary.AllCleared;
                if (options.Repeat > 1)
                {
                    // What a long process keeps: everything a pass left behind once it is collected.
                    long heap = GC.GetTotalMemory(forceFullCollection: true);
                    heaps?.Add(heap);
                    output.WriteLine($"pass {pass} of {options.Repeat}: {summary.Outcomes.Count(o => o.Cleared)} of {summary.Outcomes.Count} cleared, managed heap {heap / 1048576.0:0.0} MB");
                }
            }

            return allCleared ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            output.WriteLine($"autoplay: {e.Message}");
            return 1;
        }
        finally
        {
            Log.MinimumLevel = level;
            if (scratch)
            {
                TryDelete(folder);
            }
        }
    }

    static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
