namespace HexCrowd.Game;

/// <summary>The three looks of a wall segment: an arithmetic gate, a wall that breaks, one that blocks.</summary>
public enum WallKind
{
    Gate = 0,
    Breakable = 1,
    Solid = 2,
}
