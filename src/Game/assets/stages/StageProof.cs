using System.Text;
using HexCrowd.Platform;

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

    /// <param name="maxThreads">How many bot plays may run at once (see
    /// <see cref="Prove(string, IReadOnlyList{int}, int, string)"/>); 0 plays every bot seed at once.</param>
    public static ProvenStage Prove(int seed, int difficulty, string? scratchFolder = null, int maxThreads = 0)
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

                var clears = Prove(text, BotSeeds, maxThreads, Path.Combine(folder, $"attempt-{attempt + 1}"));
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

    /// <summary>
    /// The bot's outcome for each of <paramref name="botSeeds"/> on the stage text, in seed order and
    /// ending at the first loss. Up to <paramref name="maxThreads"/> plays run at once (0 = one per
    /// seed, at most one per core), each in a world of its own that keeps to one thread, so the proof
    /// never takes more than <paramref name="maxThreads"/> cores. A play never depends on the others,
    /// so the outcomes are the same whatever the thread count. Seeds after a loss are not started. The caller's own world (its scene, clock, random state and
    /// data folder) is left as it was. Every play gets its own folder under
    /// <paramref name="scratchFolder"/> (a temporary one, removed afterwards, when none is given).
    /// </summary>
    public static IReadOnlyList<StageOutcome> Prove(string stageText, IReadOnlyList<int> botSeeds, int maxThreads = 0, string? scratchFolder = null)
    {
        ArgumentNullException.ThrowIfNull(stageText);
        ArgumentNullException.ThrowIfNull(botSeeds);
        ArgumentOutOfRangeException.ThrowIfNegative(maxThreads);
        string folder = scratchFolder ?? Path.Combine(Path.GetTempPath(), $"hexcrowd-prove-{Environment.ProcessId}-{Guid.NewGuid():N}");
        int threads = Math.Min(botSeeds.Count, maxThreads > 0 ? maxThreads : Environment.ProcessorCount);
        var outcomes = new StageOutcome?[botSeeds.Count];
        int firstLoss = int.MaxValue;
        try
        {
            if (threads <= 1)
            {
                // One play after the other on the caller's thread, each still in a world of its own.
                for (int i = 0; i < botSeeds.Count && firstLoss == int.MaxValue; i++)
                {
                    outcomes[i] = PlayIsolated(stageText, folder, botSeeds[i]);
                    if (!outcomes[i]!.Cleared)
                    {
                        firstLoss = i;
                    }
                }
            }
            else
            {
                Parallel.For(0, botSeeds.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
                {
                    if (i > Volatile.Read(ref firstLoss))
                    {
                        return;
                    }

                    var outcome = PlayIsolated(stageText, folder, botSeeds[i]);
                    outcomes[i] = outcome;
                    if (!outcome.Cleared)
                    {
                        int seen;
                        while (i < (seen = Volatile.Read(ref firstLoss)) && Interlocked.CompareExchange(ref firstLoss, i, seen) != seen)
                        {
                        }
                    }
                });
            }
        }
        finally
        {
            if (scratchFolder is null)
            {
                TryDelete(folder);
            }
        }

        int count = firstLoss == int.MaxValue ? botSeeds.Count : firstLoss + 1;
        return [.. outcomes.Take(count).Select(o => o!)];
    }

    // One thread per play (crowd steps and physics included), so maxThreads bounds the cores a
    // proof takes: a proof in the background with 1 leaves the window's cores to the window.
    static StageOutcome PlayIsolated(string text, string folder, int botSeed) =>
        WorldContext.RunIsolated(() => Play(text, Path.Combine(folder, $"bot-{botSeed}"), botSeed), threads: 1);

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
