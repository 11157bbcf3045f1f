namespace HexCrowd.Game;

/// <summary>
/// The six sides of a flat-topped hexagonal room, named by compass direction with +Z as north.
/// The numeric order runs anticlockwise seen from above, starting at north-east.
/// </summary>
public enum HexSide
{
    NE = 0,
    N = 1,
    NW = 2,
    SW = 3,
    S = 4,
    SE = 5,
}
