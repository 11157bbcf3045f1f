using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Desktop;

/// <summary>--generate SEED: a stage generated and proven winnable, then written (--out) or played
/// by the bot headless with the usual line per stage.</summary>
internal static class GeneratedStageRun
{
    public static int Run(int seed, LaunchOptions options, TextWriter output)
    {
        string scratch = Path.Combine(Path.GetTempPath(), $"hexcrowd-generate-{Environment.ProcessId}");
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            var proven = StageProof.Prove(seed, options.Difficulty, scratch);
            if (options.OutPath is { } path)
            {
                string full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, proven.Text);
                output.WriteLine($"generated seed {seed} at difficulty {options.Difficulty} (layout {proven.Attempt + 1}): {full}");
                return 0;
            }

            // The proof played the bot's own seeds; the asked one is played on the same file unless
            // the proof already played it (every proof seed was cleared, in order).
            int played = StageProof.BotSeeds.ToList().IndexOf(options.Seed);
            var outcome = played >= 0 ? proven.Clears[played] : StageProof.Play(proven.Text, scratch, options.Seed);
            output.WriteLine(outcome.ToString());
            if (outcome.EscapeWarning is { } warning)
            {
                output.WriteLine(warning);
            }

            return outcome.Cleared ? 0 : 1;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"generate: {e.Message}");
            return 1;
        }
        finally
        {
            Log.MinimumLevel = level;
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
