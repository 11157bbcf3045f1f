using System.Text;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The game's own Endless stages: generated from the seed, proven winnable by the bot,
/// then read back as any stage file is.</summary>
public static class EndlessStages
{
    public static (Template Template, string? Text) Prove(int seed, int difficulty)
    {
        var proven = StageProof.Prove(seed, difficulty);
        var loaded = StageLoader.Parse(StageProof.FileName, Encoding.UTF8.GetBytes(proven.Text));
        if (loaded.Layout is null || loaded.Problems.Count > 0)
        {
            throw new InvalidOperationException($"the stage generated from seed {seed} at difficulty {difficulty} does not load: {string.Join("; ", loaded.Problems)}");
        }

        return (StageBuilder.BuildTemplate(loaded.Layout), proven.Text);
    }
}
