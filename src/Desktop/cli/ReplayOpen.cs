using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>--replay FILE, before anything plays: the log must read, the stages must load, and the
/// log must have been recorded by this build on these stage files (unless --force).</summary>
internal static class ReplayOpen
{
    public static (ReplayLog Log, ReplayStages Stages)? Load(LaunchOptions options, TextWriter output)
    {
        string path = options.ReplayPath!;
        var log = ReplayLog.Read(path, out var problem);
        if (log is null)
        {
            output.WriteLine($"replay: {problem}");
            return null;
        }

        ReplayStages stages;
        try
        {
            stages = ReplayStages.Load(options.StagesFolder is null ? null : Path.GetFullPath(options.StagesFolder));
        }
        catch (InvalidOperationException e)
        {
            output.WriteLine($"replay: {e.Message}");
            return null;
        }

        if (ReplayCheck.Mismatch(log, stages) is { } mismatch)
        {
            if (!options.Force)
            {
                output.WriteLine($"{path}: {mismatch}; give --force to play it anyway.");
                return null;
            }

            Console.Error.WriteLine($"{path}: {mismatch}; playing it anyway (--force), so it may play differently.");
        }

        return (log, stages);
    }

    /// <summary>A scratch data folder for a replay: it must never move the player's own progress.</summary>
    public static string ScratchFolder() => Path.Combine(Path.GetTempPath(), $"hexcrowd-replay-{Environment.ProcessId}");

    public static void TryDelete(string folder)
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
