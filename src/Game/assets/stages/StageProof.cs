using System.Text;

namespace HexCrowd.Game;

/// <summary>
/// Proves a generated stage winnable before anybody is offered it: the loader must accept the text
/// and the headless bot must clear it with every bot seed in <see cref="BotSeeds"/>; a layout that
/// fails either moves on to the seed's next attempt.
/// </summary>
public static class StageProof
{
    /// <summary>The bot seeds every generated stage is cleared with.</summary>
    public static readonly IReadOnlyList<int> BotSeeds = [1, 2, 3];

    /// <summary>Layouts tried per seed before giving up (none in practice; the bound keeps a broken
    /// generator from running forever).</summary>
    public const int MaxAttempts = 20;

    /// <summary>Game seconds the bot gets per generated stage; the roads are a few rooms long.</summary>
    public const float TimeLimit = 90f;

    public const string FileName = "generated.json";

    public static ProvenStage Prove(int seed, int difficulty, string? scratchFolder = null)
    {
        string folder = scratchFolder ?? Path.Combine(Path.GetTempPath(), $"hexcrowd-generate-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var failures = new List<string>();
        try
        {
            for (int attempt = 0; attempt < MaxAttempts; attempt++)
            {
                string text = StageGenerator.Generate(seed, difficulty, attempt);
                var loaded = StageLoader.Parse(FileName, Encoding.UTF8.GetBytes(text));
                if (loaded.Problems.Count > 0)
                {
                    failures.Add($"attempt {attempt + 1}: {loaded.Problems[0]}");
                    continue;
                }

                var clears = PlayAll(text, folder);
                if (clears.All(c => c.Cleared))
                {
                    return new ProvenStage(text, attempt, clears);
                }

                failures.Add($"attempt {attempt + 1}: {clears.First(c => !c.Cleared)}");
            }
        }
        finally
        {
            if (scratchFolder is null)
            {
                TryDelete(folder);
            }
        }

        throw new InvalidOperationException(
            $"no layout of seed {seed} at difficulty {difficulty} was cleared by the bot in {MaxAttempts} attempts ({string.Join("; ", failures.Take(3))})");
    }

    /// <summary>The bot's outcome for each bot seed, stopping at the first loss.</summary>
    static List<StageOutcome> PlayAll(string text, string folder)
    {
        var outcomes = new List<StageOutcome>();
        foreach (int botSeed in BotSeeds)
        {
            var outcome = Play(text, folder, botSeed);
            outcomes.Add(outcome);
            if (!outcome.Cleared)
            {
                break;
            }
        }

        return outcomes;
    }

    /// <summary>The bot plays the stage text once, headless, from a one-stage catalogue in <paramref name="folder"/>.</summary>
    public static StageOutcome Play(string text, string folder, int botSeed)
    {
        string stages = Path.Combine(folder, "stages");
        Directory.CreateDirectory(stages);
        File.WriteAllText(Path.Combine(stages, FileName), text);
        File.WriteAllText(Path.Combine(stages, StageCatalogue.FileName), $"{{ \"stages\": [\"{FileName}\"] }}\n");
        var request = new AutoplayRequest
        {
            Stage = 0,
            Seed = botSeed,
            DataFolder = Path.Combine(folder, "data"),
            StagesFolder = stages,
            TimeLimitPerStage = TimeLimit,
        };
        return AutoplayRunner.Run(request).Outcomes[0];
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
