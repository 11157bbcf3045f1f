using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>--headless --autoplay: the bot plays without a window and reports each stage.</summary>
internal static class HeadlessAutoplay
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        // Without --data the bot keeps its save record in a scratch folder: a bot run must never
        // move the player's own progress.
        string folder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), $"hexcrowd-autoplay-{Environment.ProcessId}");
        bool scratch = options.DataFolder is null;
        // The logs go to the real data folder even when the record is scratch: a failed run's log is
        // the way to watch the failure in the window.
        string replays = Path.Combine(options.DataFolder is null ? DataFolder.Path : Path.GetFullPath(options.DataFolder), PlayRecording.FolderName);
        // Each stage starts a fresh game, whose start-up lines would bury the per-stage report.
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            var summary = AutoplayRunner.Run(
                new AutoplayRequest
                {
                    Stage = options.Stage - 1,
                    All = options.AllStages,
                    Seed = options.Seed,
                    DataFolder = folder,
                    StagesFolder = options.StagesFolder is null ? null : Path.GetFullPath(options.StagesFolder),
                    ReplaysFolder = replays,
                },
                outcome => output.WriteLine(outcome.Cleared || outcome.ReplayPath is null ? outcome.ToString() : $"{outcome} — replay: {outcome.ReplayPath}"));
            foreach (var problem in summary.Problems)
            {
                output.WriteLine($"left out: {problem}");
            }

            return summary.AllCleared ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            output.WriteLine($"autoplay: {e.Message}");
            return 1;
        }
        finally
        {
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
