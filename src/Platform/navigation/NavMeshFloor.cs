using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A walkable area for the navigation bake: a polygon in the object's local XZ plane (x, z),
/// placed by the object's transform. Neighbouring floors may share edges; the bake joins them.
/// Only read when a map is baked, so changing it later takes effect at the next bake.
/// </summary>
public sealed class NavMeshFloor : Behaviour
{
    /// <summary>Corners in order (either winding), local (x, z).</summary>
    public List<Vector2> Points { get; set; } = [];

    /// <summary>A regular hexagon with its corners at 0°, 60°, … from local +X (corners on ±X,
    /// flat sides facing ±Z), as the stage's room grid lays rooms out. (The hexagon floor mesh has
    /// a corner on +Z: it is the same outline turned 30°.)</summary>
    public static List<Vector2> Hexagon(float circumradius)
    {
        var points = new List<Vector2>(6);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            points.Add(new Vector2(MathF.Cos(a) * circumradius, MathF.Sin(a) * circumradius));
        }

        return points;
    }

    /// <summary>An axis-aligned rectangle of the given (x, z) size centred on the object.</summary>
    public static List<Vector2> Rectangle(Vector2 size)
    {
        var h = size * 0.5f;
        return [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
    }
}
