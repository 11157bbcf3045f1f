using System.Numerics;

namespace HexCrowd.Game;

/// <summary>
/// The bot's picture of where the player can stand: a square grid over the stage's rooms. A cell
/// is open when its centre lies on a room floor and keeps the player's radius (plus a little) from
/// every room side, solid wall and shut door of the layout. Cells near a wall cost a little more,
/// so paths keep to the middle of doorways instead of scraping the posts.
/// </summary>
internal sealed class BotMap
{
    public const float CellSize = 0.25f;

    /// <summary>Centre-to-wall distance the player keeps: its radius 0.3 and a margin for steering.</summary>
    const float Clearance = 0.42f;

    /// <summary>Within this of a wall a cell costs extra.</summary>
    const float Hug = 0.9f;

    const float SideHalfLength = HexGrid.Circumradius * 0.5f + StageMetrics.WallThickness * 0.5f;

    readonly List<(Vector2 A, Vector2 B)> _solids = [];

    BotMap(float originX, float originZ, int width, int height)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Height = height;
        Open = new bool[width * height];
        BaseCost = new float[width * height];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Height { get; }

    public int Count => Width * Height;

    public bool[] Open { get; }

    /// <summary>Cost of stepping onto a cell before any danger: 1, more near walls.</summary>
    public float[] BaseCost { get; }

    /// <summary>Whether the goal door counted as open when the map was made.</summary>
    public bool GoalDoorOpen { get; private set; }

    public static BotMap Build(StageLayout layout, bool goalDoorOpen)
    {
        ArgumentNullException.ThrowIfNull(layout);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var room in layout.Rooms)
        {
            minX = MathF.Min(minX, room.Centre.X - HexGrid.Circumradius);
            maxX = MathF.Max(maxX, room.Centre.X + HexGrid.Circumradius);
            minZ = MathF.Min(minZ, room.Centre.Z - HexGrid.Circumradius);
            maxZ = MathF.Max(maxZ, room.Centre.Z + HexGrid.Circumradius);
        }

        float ox = minX - 1f, oz = minZ - 1f;
        int w = (int)MathF.Ceiling((maxX + 1f - ox) / CellSize);
        int h = (int)MathF.Ceiling((maxZ + 1f - oz) / CellSize);
        var map = new BotMap(ox, oz, w, h) { GoalDoorOpen = goalDoorOpen };
        map.CollectSolids(layout, goalDoorOpen);
        map.Rasterise(layout);
        return map;
    }

    public int IndexOf(Vector3 world)
    {
        int x = (int)MathF.Floor((world.X - OriginX) / CellSize);
        int z = (int)MathF.Floor((world.Z - OriginZ) / CellSize);
        return x < 0 || z < 0 || x >= Width || z >= Height ? -1 : (z * Width) + x;
    }

    public Vector3 CentreOf(int index) =>
        new(OriginX + ((index % Width) + 0.5f) * CellSize, 0f, OriginZ + ((index / Width) + 0.5f) * CellSize);

    /// <summary>The open cell nearest to a point, searching rings out to <paramref name="maxRings"/> cells; -1 if none.</summary>
    public int NearestOpen(Vector3 world, int maxRings = 12)
    {
        int cx = (int)MathF.Floor((world.X - OriginX) / CellSize);
        int cz = (int)MathF.Floor((world.Z - OriginZ) / CellSize);
        int best = -1;
        float bestD = float.MaxValue;
        for (int ring = 0; ring <= maxRings; ring++)
        {
            for (int z = cz - ring; z <= cz + ring; z++)
            {
                for (int x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != ring || x < 0 || z < 0 || x >= Width || z >= Height)
                    {
                        continue;
                    }

                    int i = (z * Width) + x;
                    if (!Open[i])
                    {
                        continue;
                    }

                    var c = CentreOf(i);
                    float d = ((c.X - world.X) * (c.X - world.X)) + ((c.Z - world.Z) * (c.Z - world.Z));
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }

            if (best >= 0)
            {
                return best;
            }
        }

        return -1;
    }

    /// <summary>Whether the straight walk between two points stays on open cells.</summary>
    public bool Clear(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Z - from.Z);
        int steps = (int)MathF.Ceiling(d.Length() / (CellSize * 0.5f));
        for (int s = 0; s <= steps; s++)
        {
            float t = steps == 0 ? 0f : (float)s / steps;
            int i = IndexOf(new Vector3(from.X + d.X * t, 0f, from.Z + d.Y * t));
            if (i < 0 || !Open[i])
            {
                return false;
            }
        }

        return true;
    }

    void CollectSolids(StageLayout layout, bool goalDoorOpen)
    {
        foreach (var side in layout.Sides)
        {
            var along = Along(side.YawDegrees);
            var c = new Vector2(side.Centre.X, side.Centre.Z);
            if (!side.HasOpening)
            {
                _solids.Add((c - along * SideHalfLength, c + along * SideHalfLength));
                continue;
            }

            float gap = StageMetrics.DoorwayWidth * 0.5f;
            _solids.Add((c - along * SideHalfLength, c - along * gap));
            _solids.Add((c + along * gap, c + along * SideHalfLength));
            bool shut = side.Kind is SideKind.DoorClose or SideKind.DoorCloseFix
                || (side.Kind == SideKind.DoorGoal && !goalDoorOpen);
            if (shut)
            {
                _solids.Add((c - along * gap, c + along * gap));
            }
        }

        foreach (var wall in layout.Walls)
        {
            if (wall.Kind != WallKind.Solid)
            {
                continue;
            }

            var along = Along(wall.YawDegrees);
            var c = new Vector2(wall.Position.X, wall.Position.Z);
            _solids.Add((c - along * (wall.Width * 0.5f), c + along * (wall.Width * 0.5f)));
        }
    }

    void Rasterise(StageLayout layout)
    {
        const float half = StageMetrics.WallThickness * 0.5f;
        var onFloor = new bool[Count];
        foreach (var room in layout.Rooms)
        {
            var c = new Vector2(room.Centre.X, room.Centre.Z);
            ForBox(c - new Vector2(HexGrid.Circumradius), c + new Vector2(HexGrid.Circumradius), (i, p) =>
            {
                if (!onFloor[i] && HexGrid.Contains(p - c, -0.2f))
                {
                    onFloor[i] = true;
                }
            });
        }

        // Distance from each cell to the nearest wall surface, worked out only near each wall.
        var nearest = new float[Count];
        Array.Fill(nearest, float.MaxValue);
        foreach (var (a, b) in _solids)
        {
            var reach = new Vector2(Hug + half);
            ForBox(Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach, (i, p) =>
                nearest[i] = MathF.Min(nearest[i], DistanceToSegment(p, a, b) - half));
        }

        for (int i = 0; i < Count; i++)
        {
            if (!onFloor[i] || nearest[i] < Clearance)
            {
                continue;
            }

            Open[i] = true;
            BaseCost[i] = nearest[i] < Hug ? 1f + (2.5f * (Hug - nearest[i]) / (Hug - Clearance)) : 1f;
        }
    }

    void ForBox(Vector2 min, Vector2 max, Action<int, Vector2> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - OriginX) / CellSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X - OriginX) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - OriginZ) / CellSize));
        int z1 = Math.Min(Height - 1, (int)MathF.Floor((max.Y - OriginZ) / CellSize));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = (z * Width) + x;
                var c = CentreOf(i);
                visit(i, new Vector2(c.X, c.Z));
            }
        }
    }

    static Vector2 Along(float yawDegrees)
    {
        // The same turn the builder gives a side or a wall: local X rotated about +Y.
        var v = Vector3.Transform(Vector3.UnitX, StageBuilder.Yaw(yawDegrees));
        return Vector2.Normalize(new Vector2(v.X, v.Z));
    }

    internal static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
