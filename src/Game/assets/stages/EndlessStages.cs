using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The game's own Endless stages: generated from the seed, proven winnable by the bot,
/// then read back as any stage file is.</summary>
public static class EndlessStages
{
    /// <summary>Generates and proves the stage in game worlds of its own: each starts silent, with
    /// its own scene, clock, input, random state and save store, so the bot's plays reach nothing
    /// of the game being played. Beside a stage in play they keep to the calling thread (a worker),
    /// so the window keeps its cores; a stage the player waits for plays its bot seeds at once.</summary>
    public static (Template Template, string? Text) Prove(int seed, int difficulty, bool awaited) =>
        WorldContext.RunIsolated(() => ProveHere(seed, difficulty, awaited ? 0 : 1), threads: 1);

    static (Template Template, string? Text) ProveHere(int seed, int difficulty, int maxThreads)
    {
        // Every game the bot plays says it started; the window's log is the player's game's.
        var floor = Log.LocalMinimumLevel;
        Log.LocalMinimumLevel = LogLevel.Warning;
        ProvenStage proven;
        try
        {
            proven = StageProof.Prove(seed, difficulty, maxThreads: maxThreads);
        }
        finally
        {
            Log.LocalMinimumLevel = floor;
        }

        var loaded = StageLoader.Parse(StageProof.FileName, Encoding.UTF8.GetBytes(proven.Text));
        if (loaded.Layout is null || loaded.Problems.Count > 0)
        {
            throw new InvalidOperationException($"the stage generated from seed {seed} at difficulty {difficulty} does not load: {string.Join("; ", loaded.Problems)}");
        }

        return (StageBuilder.BuildTemplate(loaded.Layout), proven.Text);
    }
}
