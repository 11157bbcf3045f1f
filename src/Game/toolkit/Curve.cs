namespace HexCrowd.Game;

/// <summary>How a keyframe segment moves to its row's value; <see cref="Max"/> counts the kinds.</summary>
public enum Curve
{
    None = 0,
    Imdi = 1,
    Line = 2,
    Slow = 3,
    Fast = 4,
    Max = 5,
}
