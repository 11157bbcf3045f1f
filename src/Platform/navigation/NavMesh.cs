using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Queries on the current scene's baked map (see <see cref="NavMeshSurface"/>). All of them are
/// cheap and fill caller lists, so bots and behaviours may call them every tick.
/// </summary>
public static class NavMesh
{
    /// <summary>Asks the window host to draw the map and the agents' paths.</summary>
    public static bool DebugDraw { get; set; }

    public static bool IsBaked => World?.Grid is not null;

    /// <summary>Changes whenever the map does (bake, discard, blocker switched), so drawings can be cached.</summary>
    public static int Version => World?.Version ?? 0;

    /// <summary>Side of a map cell, or 0 without a map.</summary>
    public static float CellSize => World?.Grid?.CellSize ?? 0f;

    static NavMeshWorld? World => NavMeshWorld.Of(Scene.Current);

    /// <summary>The walkable point nearest to position (on the map's floor height) within
    /// maxDistance of it, measured across the ground; false when there is none or no map.</summary>
    public static bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit)
    {
        var world = World;
        var grid = world?.Grid;
        if (grid is null || world!.Finder is null)
        {
            hit = position;
            return false;
        }

        int cell = world.Finder.Place(new Vector2(position.X, position.Z), maxDistance, -1, out var placed);
        if (cell < 0)
        {
            hit = position;
            return false;
        }

        hit = new Vector3(placed.X, grid.Heights[cell], placed.Y);
        return true;
    }

    /// <summary>
    /// Fills corners (cleared first; the start point first) with a smoothed path from 'from'. When
    /// 'to' is off the map or cannot be reached, the path ends at the reachable point nearest to it
    /// and the answer is false; it is also false (corners empty) without a map or when 'from' is
    /// more than 2 units from the map.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        var finder = World?.Finder;
        if (finder is null)
        {
            corners.Clear();
            return false;
        }

        return finder.FindPath(from, to, corners, out bool complete) && complete;
    }

    /// <summary>Fills spans (cleared first) with the map's walkable cells, row by row.</summary>
    public static void GetDebugSpans(List<NavSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(spans);
        spans.Clear();
        var grid = World?.Grid;
        if (grid is null)
        {
            return;
        }

        for (int z = 0; z < grid.Height; z++)
        {
            float wz = grid.OriginZ + ((z + 0.5f) * grid.CellSize);
            int x = 0;
            while (x < grid.Width)
            {
                int i = (z * grid.Width) + x;
                if (!grid.Walkable[i])
                {
                    x++;
                    continue;
                }

                int start = x;
                float y = grid.Heights[i];
                while (x < grid.Width && grid.Walkable[(z * grid.Width) + x] && grid.Heights[(z * grid.Width) + x] == y)
                {
                    x++;
                }

                spans.Add(new NavSpan(grid.OriginX + (start * grid.CellSize), grid.OriginX + (x * grid.CellSize), wz, y));
            }
        }
    }
}
