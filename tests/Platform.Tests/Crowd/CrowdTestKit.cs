/*
 * Builds hex rooms for crowd tests and measures where members end up in them. HexCorners supplies
 * the outline that both HexWalls and HexFloor use, so walls and floor agree when given the same
 * centre and radius. Disc gives starting positions, and after a solver has run,
 * WorstWallPenetration and DepthInsideHex turn its positions into numbers to assert on. The ground
 * plane is handled as Vector2, with Y standing for world Z; Xz and Disc convert between the two.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Crowd;

/// <summary>Small crowd fixtures: a hex room of wall boxes, its floor, and checks on where members stand.</summary>
internal static class CrowdTestKit
{
    /// <summary>
    /// Member radius assumed by WorstWallPenetration; the solver's members must have this radius
    /// for its result to hold.
    /// </summary>
    public const float Radius = 0.25f;
    public const float WallThickness = 0.3f;

    /// <summary>Corners of a hex of circumradius <paramref name="r"/> around <paramref name="center"/>.</summary>
    public static Vector2[] HexCorners(Vector2 center, float r)
    {
        var corners = new Vector2[6];
        for (int k = 0; k < 6; k++)
        {
            // Corner 0 lies on +X and the rest follow in 60° steps, so side k runs from corner k
            // to corner k + 1 and faces (k + 0.5) * 60°.
            float a = k * MathF.PI / 3f;
            corners[k] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return corners;
    }

    /// <summary>Wall boxes whose inner faces lie on the hex's sides; <paramref name="doorSide"/> (0-5, or -1)
    /// gets a doorway of <paramref name="doorWidth"/> in its middle.</summary>
    public static List<CrowdBox> HexWalls(Vector2 center, float r, int doorSide = -1, float doorWidth = 1.6f, float thickness = WallThickness)
    {
        var corners = HexCorners(center, r);
        var walls = new List<CrowdBox>();
        for (int k = 0; k < 6; k++)
        {
            var a = corners[k];
            var b = corners[(k + 1) % 6];
            var along = Vector2.Normalize(b - a);
            var outward = Vector2.Normalize((a + b) * 0.5f - center);
            float len = Vector2.Distance(a, b);
            if (k == doorSide)
            {
                // A hex side is as long as its circumradius, so r = 6 with a 1.6 door leaves two
                // pieces of 2.2, centred 1.1 from their corners.
                float piece = (len - doorWidth) * 0.5f;
                AddWall(walls, a + along * (piece * 0.5f), along, outward, piece * 0.5f + thickness, thickness);
                AddWall(walls, b - along * (piece * 0.5f), along, outward, piece * 0.5f + thickness, thickness);
            }
            else
            {
                // The extra thickness at both ends makes neighbouring boxes overlap at the
                // corners, where square ends would leave a notch.
                AddWall(walls, (a + b) * 0.5f, along, outward, len * 0.5f + thickness, thickness);
            }
        }

        return walls;
    }

    /// <summary>
    /// Takes the middle of the inner face and shifts the box outward by half its thickness, which
    /// keeps that face exactly on the hex side.
    /// </summary>
    static void AddWall(List<CrowdBox> walls, Vector2 innerMid, Vector2 along, Vector2 outward, float halfLength, float thickness)
    {
        walls.Add(CrowdBox.Oriented(innerMid + outward * (thickness * 0.5f), along, new Vector2(halfLength, thickness * 0.5f), 0f, 2f));
    }

    public static CrowdFloor HexFloor(Vector2 center, float r)
    {
        // The bounds reach 1 beyond the circumradius on every side, so the polygon never touches
        // them.
        var floor = new CrowdFloor(center - new Vector2(r + 1f), center + new Vector2(r + 1f));
        floor.AddPolygon(HexCorners(center, r));
        return floor;
    }

    /// <summary>Inside the hex by at least <paramref name="inset"/> (negative: how far out is allowed).</summary>
    public static float DepthInsideHex(Vector2 center, float r, Vector2 p)
    {
        float apothem = r * MathF.Sqrt(3f) * 0.5f;
        // The smallest signed distance to the six side lines: the apothem at the centre, zero on a
        // side, negative outside.
        float depth = float.MaxValue;
        for (int k = 0; k < 6; k++)
        {
            float a = (k + 0.5f) * MathF.PI / 3f;
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            depth = MathF.Min(depth, apothem - Vector2.Dot(p - center, n));
        }

        return depth;
    }

    /// <summary>Members on a square lattice filling a disc, feet at y = 0.</summary>
    public static List<Vector3> Disc(Vector2 center, float discRadius, int count, float spacing)
    {
        var points = new List<Vector3>();
        // Enough columns to span the diameter with both ends: radius 1 at spacing 0.5 gives 5, at
        // offsets -1 to 1.
        int side = (int)MathF.Ceiling(2f * discRadius / spacing) + 1;
        // Rows fill from low Z upward and stop at the count, so a small count covers only the low
        // part of the disc; a disc too small for the count returns fewer points.
        for (int j = 0; j < side && points.Count < count; j++)
        {
            for (int i = 0; i < side && points.Count < count; i++)
            {
                var p = center + new Vector2(-discRadius + i * spacing, -discRadius + j * spacing);
                if (Vector2.Distance(p, center) <= discRadius)
                {
                    points.Add(new Vector3(p.X, 0f, p.Y));
                }
            }
        }

        return points;
    }

    public static Vector2 Xz(Vector3 p) => new(p.X, p.Z);

    /// <summary>Deepest overlap of any member with any of the boxes.</summary>
    public static float WorstWallPenetration(CrowdSolver solver, IEnumerable<CrowdBox> walls)
    {
        float worst = 0f;
        foreach (var p in solver.PositionsDense)
        {
            foreach (var w in walls)
            {
                // A centre 0.2 from a box overlaps by 0.05, and one 0.1 inside it by 0.35.
                // Starting from 0 keeps members that are clear of the walls from giving a negative
                // result.
                worst = MathF.Max(worst, Radius - BoxDistance(w, Xz(p)));
            }
        }

        return worst;
    }

    /// <summary>
    /// Signed distance to the box on the ground, negative inside. AxisX must have unit length,
    /// because the projections onto it are compared directly with the half extents.
    /// </summary>
    public static float BoxDistance(in CrowdBox b, Vector2 p)
    {
        var d = p - b.Center;
        var ay = new Vector2(-b.AxisX.Y, b.AxisX.X);
        float lx = MathF.Abs(Vector2.Dot(d, b.AxisX)) - b.HalfExtents.X;
        float ly = MathF.Abs(Vector2.Dot(d, ay)) - b.HalfExtents.Y;
        if (lx < 0f && ly < 0f)
        {
            // Inside, the larger of the two negative values belongs to the nearest face.
            return MathF.Max(lx, ly);
        }

        float ox = MathF.Max(lx, 0f), oy = MathF.Max(ly, 0f);
        return MathF.Sqrt(ox * ox + oy * oy);
    }
}
