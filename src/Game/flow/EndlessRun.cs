namespace HexCrowd.Game;

/// <summary>
/// One Endless run: generated stages one after another, each a little harder, until one is lost.
/// Stage k's seed and difficulty follow from the run's seed and k alone, so a player who saw
/// "seed S, difficulty D" on the card can make the same stage with <c>--generate S --difficulty D</c>.
/// </summary>
public sealed class EndlessRun
{
    /// <summary>Stage seeds stay below this, short enough to read off the card and type again.</summary>
    public const int SeedRange = 1_000_000;

    /// <summary>Stages played at each difficulty before the next one (the last one holds from then on).</summary>
    public const int StagesPerDifficulty = 3;

    public EndlessRun(int runSeed) => RunSeed = runSeed;

    public int RunSeed { get; }

    /// <summary>1-based number of the stage being played, or being prepared to play next.</summary>
    public int Number { get; private set; } = 1;

    /// <summary>Stages cleared in this run so far.</summary>
    public int Cleared { get; private set; }

    /// <summary>The stage for <see cref="Number"/> once it is ready; null while it is prepared.</summary>
    public EndlessStage? Current { get; private set; }

    public int Seed => SeedOf(RunSeed, Number);

    public int Difficulty => DifficultyOf(Number);

    /// <summary>Stage <paramref name="number"/>'s difficulty: it rises every few stages up to the generator's hardest.</summary>
    public static int DifficultyOf(int number) =>
        Math.Clamp(StageGenerator.MinDifficulty + (Math.Max(number, 1) - 1) / StagesPerDifficulty, StageGenerator.MinDifficulty, StageGenerator.MaxDifficulty);

    /// <summary>Stage <paramref name="number"/>'s seed within a run: mixed in integers, the same on every machine.</summary>
    public static int SeedOf(int runSeed, int number)
    {
        unchecked
        {
            uint h = (uint)runSeed * 2246822519u + (uint)number * 3266489917u;
            h ^= h >> 15;
            h *= 668265263u;
            h ^= h >> 13;
            return (int)(h % SeedRange);
        }
    }

    /// <summary>The stage prepared for <see cref="Number"/> arrives; one for another number is not this run's.</summary>
    public bool Take(EndlessStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (stage.Number != Number || stage.Seed != Seed || stage.Difficulty != Difficulty)
        {
            return false;
        }

        Current = stage;
        return true;
    }

    /// <summary>The current stage was cleared (counted once however often it is said).</summary>
    public void StageCleared() => Cleared = Math.Max(Cleared, Number);

    /// <summary>After a clear: the run moves on to the next stage, which must be prepared.</summary>
    public void Advance()
    {
        Number = Cleared + 1;
        Current = null;
    }
}
