namespace HexCrowd.Game;

/// <summary>What a progression event reports about a stage.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
