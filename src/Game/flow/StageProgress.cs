namespace HexCrowd.Game;

/// <summary>
/// Progress beyond <see cref="SaveData"/>: the furthest stage reached and each stage's best result,
/// for the stage select. Its own entry in the same store, encrypted the same way, so a damaged or
/// missing entry costs only these results (the stage to play next is still in <see cref="SaveData"/>).
/// Results are kept by stage file, so a catalogue put in another order keeps them.
/// </summary>
public sealed class StageProgress : ISaveData
{
    // A saved record: its fields are the file's members, read and written by the save code.
#pragma warning disable CA1051
    public sealed class StageResult
    {
        public string Stage = "";

        public bool Cleared;

        /// <summary>The biggest crowd (the player included) brought to the goal; 0 until cleared.</summary>
        public int BestCrowd;

        public int Plays;
    }

    /// <summary>0-based index of the furthest stage reached: it and every stage before it can be chosen.</summary>
    public int Furthest;

    public List<StageResult> Results = [];

    /// <summary>The most stages cleared in one Endless run; 0 in a record from before Endless.</summary>
    public int EndlessBest;

    public override string FileName => "StageProgress";

    /// <summary>The result kept for a stage, or null before it was first played out.</summary>
    public StageResult? Find(string stage)
    {
        foreach (var r in Results)
        {
            if (r.Stage == stage)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>A stage played out: a clear keeps the bigger crowd and opens the next stage.</summary>
    public void Record(int index, string stage, bool cleared, int crowd, int stageCount)
    {
        var r = Find(stage);
        if (r is null)
        {
            r = new StageResult { Stage = stage };
            Results.Add(r);
        }

        r.Plays++;
        if (cleared)
        {
            r.Cleared = true;
            r.BestCrowd = Math.Max(r.BestCrowd, Math.Max(crowd, 0));
            Reach(Math.Min(index + 1, stageCount - 1));
        }

        Reach(index);
    }

    /// <summary>Makes sure <paramref name="index"/> counts as reached (a stored next stage always is).</summary>
    public void Reach(int index) => Furthest = Math.Max(Furthest, index);

    public bool IsUnlocked(int index) => index >= 0 && index <= Furthest;

    /// <summary>Stages cleared and the crowds brought to the goal, over the given stages.</summary>
    public (int Cleared, int Crowd) Totals(IEnumerable<string> stages)
    {
        int cleared = 0, crowd = 0;
        foreach (var s in stages)
        {
            if (Find(s) is { Cleared: true } r)
            {
                cleared++;
                crowd += r.BestCrowd;
            }
        }

        return (cleared, crowd);
    }
#pragma warning restore CA1051
}
