/*
 * Builds shapes as functions from a point to its distance from the shape's edge, for ArtImage.Fill
 * to sample at tile middles and pixel centres. Each factory captures its arguments and does the
 * remaining work per sample, and Union and Subtract wrap other such functions. RegularPolygon and
 * Star only produce corner arrays, which Polygon can turn into a shape. Fill skips whole tiles on
 * the strength of one sample, so a shape added here must not change by more than one per pixel
 * moved.
 */
using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Signed distances (pixels, negative inside) of the shapes the art is made of.</summary>
public static class Sdf
{
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>A band of the given thickness centred on a circle.</summary>
    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f;

    public static Func<Vector2, float> RoundedRect(float x, float y, float w, float h, float radius)
    {
        var c = new Vector2(x + w * 0.5f, y + h * 0.5f);
        // The box is shrunk by the radius here and grown back by subtracting the radius below,
        // which is what rounds the corners. The radius must therefore not exceed half the shorter
        // side.
        var half = new Vector2(w * 0.5f - radius, h * 0.5f - radius);
        return p =>
        {
            var q = Vector2.Abs(p - c) - half;
            // The first term measures points outside the shrunk box, the second those within it.
            // For a 20 × 10 box at the origin with radius 2, half is (8, 3): the point (22, 5)
            // gives q = (4, -3) and 4 + 0 - 2 = 2, the centre gives 0 - 3 - 2 = -5.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>A closed polygon (any winding, not self-intersecting).</summary>
    public static Func<Vector2, float> Polygon(Vector2[] v)
    {
        // The array is captured, not copied, so changing a corner later changes the shape.
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            // j trails i and starts at the last corner, so the closing edge is covered too.
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                // Clamping keeps the nearest point on the edge itself. Neighbouring corners must
                // differ, as the edge's squared length is the divisor.
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // Each edge crossed by a ray towards +x flips the side. The strict comparison on
                // both ends counts a shared corner once and skips horizontal edges, which would
                // divide by zero.
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                {
                    inside = !inside;
                }
            }

            return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
        };
    }

    /// <summary>Strokes of the given width along polylines, with round ends and joins; a one-point
    /// polyline is a dot.</summary>
    public static Func<Vector2, float> Strokes(IReadOnlyList<Vector2[]> lines, float width)
    {
        float half = width * 0.5f;
        return p =>
        {
            // With no lines this stays huge, so every point is far outside and nothing is painted.
            float best = float.MaxValue;
            foreach (var line in lines)
            {
                if (line.Length == 1)
                {
                    best = MathF.Min(best, Vector2.DistanceSquared(p, line[0]));
                    continue;
                }

                for (int i = 0; i + 1 < line.Length; i++)
                {
                    best = MathF.Min(best, SegmentDistanceSquared(p, line[i], line[i + 1]));
                }
            }

            return MathF.Sqrt(best) - half;
        };
    }

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    /// <summary>
    /// Negating the cut swaps its inside and outside, so the maximum keeps only points in a and out
    /// of the cut.
    /// </summary>
    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> cut) => p => MathF.Max(a(p), -cut(p));

    /// <summary>Points of a regular polygon; the first corner points up (angle measured from up, clockwise).</summary>
    public static Vector2[] RegularPolygon(Vector2 centre, float radius, int corners, float startDegrees = 0f)
    {
        var v = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            // Sine for x and minus cosine for y start at the top and turn clockwise because y
            // points down: with four corners, i = 1 is 90 degrees, straight right.
            float a = (startDegrees + 360f * i / corners) * MathF.PI / 180f;
            v[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }

        return v;
    }

    /// <summary>A star's outline with alternating outer and inner corners, a point straight up.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Corners are half a point apart: 36 degrees for five points, even ones outer and odd
            // ones inner.
            float a = MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }

        return v;
    }

    static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        float len = e.LengthSquared();
        // A segment of zero length falls back to its start point instead of dividing by zero.
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, e) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + e * t);
    }
}
