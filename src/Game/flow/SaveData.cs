namespace HexCrowd.Game;

/// <summary>The player's progress: the catalogue index of the stage to play next.</summary>
public sealed class SaveData : ISaveData
{
    public int StageID;

    public override string FileName => "SaveData";
}
