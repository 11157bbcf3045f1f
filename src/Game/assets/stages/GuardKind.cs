namespace HexCrowd.Game;

/// <summary>A guard's routine as the stage file names it; the values match the guard's own routine enumeration.</summary>
public enum GuardKind
{
    Idle = 0,
    Patrol = 1,
    Rotation = 2,
    Stop = 3,
}
