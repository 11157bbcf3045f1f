using System.Numerics;

namespace HexCrowd.Game;

/// <summary>
/// Geometry of the room grid: flat-topped hexagons in axial coordinates (q, r), with room (0, 0)
/// centred on the player's start so every stage begins inside its first room.
/// </summary>
public static class HexGrid
{
    /// <summary>Centre-to-corner distance of a room.</summary>
    public const float Circumradius = 6f;

    /// <summary>Centre-to-side distance of a room.</summary>
    public static readonly float Apothem = Circumradius * MathF.Sqrt(3f) / 2f;

    /// <summary>Where the player starts each stage; the centre of room (0, 0).</summary>
    public static readonly Vector3 Origin = new(0f, 0f, 4.7f);

    static readonly (int Q, int R)[] s_neighbourSteps = [(1, 0), (0, 1), (-1, 1), (-1, 0), (0, -1), (1, -1)];

    public static Vector3 RoomCentre(int q, int r) =>
        Origin + new Vector3(Circumradius * 1.5f * q, 0f, Circumradius * MathF.Sqrt(3f) * (r + q * 0.5f));

    public static (int Q, int R) Neighbour(int q, int r, HexSide side)
    {
        var (dq, dr) = s_neighbourSteps[(int)side];
        return (q + dq, r + dr);
    }

    public static HexSide Opposite(HexSide side) => (HexSide)(((int)side + 3) % 6);

    /// <summary>Compass angle of a side's outward normal, in degrees anticlockwise from +X.</summary>
    public static float SideAngleDegrees(HexSide side) => 30f + 60f * (int)side;

    /// <summary>Unit vector from a room's centre towards the middle of the side.</summary>
    public static Vector3 SideNormal(HexSide side)
    {
        float a = SideAngleDegrees(side) * MathF.PI / 180f;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    /// <summary>Corner i (0..5) of a room relative to its centre; corners sit between the sides.</summary>
    public static Vector3 Corner(int i)
    {
        float a = 60f * i * MathF.PI / 180f;
        return new Vector3(Circumradius * MathF.Cos(a), 0f, Circumradius * MathF.Sin(a));
    }

    /// <summary>Steps from room [0, 0] to room [q, r].</summary>
    public static int Distance(int q, int r) => (Math.Abs(q) + Math.Abs(r) + Math.Abs(q + r)) / 2;

    /// <summary>The cell whose hexagon holds a world point (the nearest room centre). The point must
    /// be finite and within a few thousand units of the origin.</summary>
    public static (int Q, int R) CellAt(Vector3 world)
    {
        float x = world.X - Origin.X;
        float z = world.Z - Origin.Z;
        float q = x / (Circumradius * 1.5f);
        float r = (z / (Circumradius * MathF.Sqrt(3f))) - (q * 0.5f);
        float s = -q - r;
        float rq = MathF.Round(q), rr = MathF.Round(r), rs = MathF.Round(s);
        float dq = MathF.Abs(rq - q), dr = MathF.Abs(rr - r), ds = MathF.Abs(rs - s);
        if (dq > dr && dq > ds)
        {
            rq = -rr - rs;
        }
        else if (dr > ds)
        {
            rr = -rq - rs;
        }

        return ((int)rq, (int)rr);
    }

    /// <summary>Whether a point given relative to a room's centre lies inside the room, at least
    /// <paramref name="margin"/> from every side.</summary>
    public static bool Contains(Vector2 local, float margin)
    {
        for (int i = 0; i < 6; i++)
        {
            var n = SideNormal((HexSide)i);
            if (local.X * n.X + local.Y * n.Z > Apothem - margin)
            {
                return false;
            }
        }

        return true;
    }
}
