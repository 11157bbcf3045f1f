using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// An oriented box footprint in plan view (x, z as the vector's X, Y). <see cref="AxisX"/> is a unit
/// vector; the box's other axis is its perpendicular (-AxisX.Y, AxisX.X). A member meets the box
/// only when its own band [y, y + 1] overlaps [<see cref="MinY"/>, <see cref="MaxY"/>].
/// </summary>
public struct CrowdBox
{
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 HalfExtents;
    public float MinY;
    public float MaxY;

    /// <summary>An axis-aligned box from its plan-view centre and half extents, over a vertical band.</summary>
    public static CrowdBox Aligned(Vector2 center, Vector2 halfExtents, float minY, float maxY) =>
        new() { Center = center, AxisX = Vector2.UnitX, HalfExtents = halfExtents, MinY = minY, MaxY = maxY };

    /// <summary>A box turned so its local X runs along <paramref name="axisX"/> (normalised here).</summary>
    public static CrowdBox Oriented(Vector2 center, Vector2 axisX, Vector2 halfExtents, float minY, float maxY) =>
        new() { Center = center, AxisX = Vector2.Normalize(axisX), HalfExtents = halfExtents, MinY = minY, MaxY = maxY };
}
