using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>An upright round solid (or leader) in plan view, over a vertical band.</summary>
public struct CrowdCircle
{
    public Vector2 Center;
    public float Radius;
    public float MinY;
    public float MaxY;

    public CrowdCircle(Vector2 center, float radius, float minY, float maxY)
    {
        Center = center;
        Radius = radius;
        MinY = minY;
        MaxY = maxY;
    }
}
