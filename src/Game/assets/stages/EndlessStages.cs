using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The game's own Endless stages: generated from the seed, proven winnable by the bot,
/// then read back as any stage file is.</summary>
public static class EndlessStages
{
    /// <summary>Generates and proves the stage on the calling thread (a worker, while the window
    /// plays), in game worlds of its own kept to that one thread so the window keeps its cores.
    /// A world starts silent, with its own scene, clock, input, random state and save store, so the
    /// bot's plays reach nothing of the game being played.</summary>
    public static (Template Template, string? Text) Prove(int seed, int difficulty) =>
        WorldContext.RunIsolated(() => ProveHere(seed, difficulty), threads: 1);

    static (Template Template, string? Text) ProveHere(int seed, int difficulty)
    {
        // Every game the bot plays says it started; the window's log is the player's game's.
        var floor = Log.ThreadMinimumLevel;
        Log.ThreadMinimumLevel = LogLevel.Warning;
        ProvenStage proven;
        try
        {
            // The bot seeds one after the other on this thread: the window keeps the other cores.
            proven = StageProof.Prove(seed, difficulty, maxThreads: 1);
        }
        finally
        {
            Log.ThreadMinimumLevel = floor;
        }

        var loaded = StageLoader.Parse(StageProof.FileName, Encoding.UTF8.GetBytes(proven.Text));
        if (loaded.Layout is null || loaded.Problems.Count > 0)
        {
            throw new InvalidOperationException($"the stage generated from seed {seed} at difficulty {difficulty} does not load: {string.Join("; ", loaded.Problems)}");
        }

        return (StageBuilder.BuildTemplate(loaded.Layout), proven.Text);
    }
}
