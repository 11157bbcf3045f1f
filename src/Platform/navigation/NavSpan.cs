namespace HexCrowd.Platform;

/// <summary>A run of walkable cells in one row of the map, for drawing it: world X from
/// <see cref="MinX"/> to <see cref="MaxX"/> at world Z <see cref="Z"/> (the row's centre line), at
/// floor height <see cref="Y"/>. Rows are <see cref="NavMesh.CellSize"/> apart.</summary>
public readonly record struct NavSpan(float MinX, float MaxX, float Z, float Y);
