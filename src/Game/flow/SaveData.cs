namespace HexCrowd.Game;

/// <summary>The player's progress: the catalogue index of the stage to play next.</summary>
public sealed class SaveData : ISaveData
{
    // The saved file's member: the save code reads and writes public fields only.
#pragma warning disable CA1051
    public int StageID;
#pragma warning restore CA1051

    public override string FileName => "SaveData";
}
