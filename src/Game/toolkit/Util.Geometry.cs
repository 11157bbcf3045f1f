using System.Numerics;

namespace HexCrowd.Game;

public static partial class Util
{
    /// <summary>Squared distance from p to the segment s–e.</summary>
    public static float GetSqrDistanceFromSegment(Vector2 p, Vector2 s, Vector2 e)
    {
        var d = e - s;
        var v = p - s;
        var w = p - e;
        // A segment too short to have a direction is a point: its distance is the distance to s.
        if (Vector2.Dot(d, v) < 0f || Vector2.Dot(-d, w) < 0f || d.Length() <= 1e-5f)
        {
            return MathF.Min(v.LengthSquared(), w.LengthSquared());
        }

        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        float along = Vector2.Dot(n, v);
        return along * along;
    }
}
