using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Path queries on one baked grid: A* over the walkable cells (eight neighbours, no cutting of
/// corners, octile estimate), then string pulling by line of sight so paths run straight between
/// the corners they must turn at. Scratch storage is kept, so queries do not allocate.
/// </summary>
internal sealed partial class NavPathfinder
{
    /// <summary>How far a start point may lie off the map and still be placed on it.</summary>
    public const float MaxStartSnap = 2f;

    const float Diagonal = 1.41421356f;
    const float CorridorWeight = 2f;

    readonly float[] _cost;
    readonly int[] _parent;
    readonly int[] _seen;
    readonly int[] _closed;
    readonly NavHeap _open = new();
    readonly List<int> _cells = [];
    readonly List<Vector2> _candidates = [];
    NavGrid _grid;
    int _stamp;

    public NavPathfinder(NavGrid grid)
    {
        _grid = grid;
        int n = grid.Width * grid.Height;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    /// <summary>Off, long searches cover the whole grid instead of a region corridor: slower,
    /// the shortest grid path; tests compare the two.</summary>
    internal bool UseCorridors { get; set; } = true;

    /// <summary>Moves to a new grid; false (nothing changed) when it is not the size of the last.</summary>
    public bool Rebind(NavGrid grid)
    {
        if (grid.Width != _grid.Width || grid.Height != _grid.Height)
        {
            return false;
        }

        _grid = grid;
        return true;
    }

    /// <summary>Places a point on the map: itself when it is on a walkable cell, else the nearest
    /// walkable point within maxDistance. Answers the cell, or -1.</summary>
    public int Place(Vector2 p, float maxDistance, int component, out Vector2 placed)
    {
        int cell = _grid.WalkableCellAt(p);
        if (cell >= 0 && (component < 0 || _grid.ComponentOf(cell) == component))
        {
            placed = p;
            return cell;
        }

        cell = _grid.Nearest(p, maxDistance, component);
        placed = cell >= 0 ? _grid.ClosestPointInCell(cell, p) : p;
        return cell;
    }

    /// <summary>
    /// Fills corners (start first) with a path from 'from' to 'to', or, when 'to' is off the map
    /// or cannot be reached, to the reachable point nearest to it. Answers false (corners empty)
    /// only when 'from' is not on or near the map. 'complete' tells whether the path ends at 'to'
    /// (within the agent radius and a cell).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out bool complete)
    {
        corners.Clear();
        complete = false;
        var target = new Vector2(to.X, to.Z);
        int start = Place(new Vector2(from.X, from.Z), MaxStartSnap, -1, out var startPoint);
        if (start < 0)
        {
            return false;
        }

        int goal = Place(target, float.PositiveInfinity, _grid.ComponentOf(start), out var goalPoint);
        complete = Vector2.Distance(goalPoint, target) <= _grid.AgentRadius + _grid.CellSize;
        corners.Add(At(startPoint, start));
        if (start == goal || _grid.LineOfSight(startPoint, goalPoint))
        {
            if (goalPoint != startPoint)
            {
                corners.Add(At(goalPoint, goal));
            }

            return true;
        }

        var regions = _grid.Regions;
        int from0 = regions.RegionOf(start);
        int to0 = regions.RegionOf(goal);
        bool corridor = UseCorridors && from0 != to0 && regions.FindCorridor(startPoint, from0, goalPoint, to0);
        if (!Search(start, goal, corridor))
        {
            Search(start, goal, false);
        }

        PullString(startPoint, goalPoint, corners);
        return true;
    }

    Vector3 At(Vector2 p, int cell) => new(p.X, _grid.Heights[cell], p.Y);

    /// <summary>A* from start to goal, inside the region corridor when asked; false if the goal
    /// was not reached.</summary>
    bool Search(int start, int goal, bool inCorridor)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }

        int w = _grid.Width;
        int gx = goal % w;
        int gz = goal / w;
        var walk = _grid.Walkable;
        var regions = _grid.Regions;
        // Inside a corridor the way is already chosen, so the search may be greedy; the string
        // pulling straightens what it gives. Elsewhere a hair over the estimate breaks ties.
        float weight = inCorridor ? CorridorWeight : 1.001f;
        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _stamp;
        _open.Push(start, 0f);
        while (_open.Count > 0)
        {
            int n = _open.Pop();
            if (_closed[n] == _stamp)
            {
                continue;
            }

            _closed[n] = _stamp;
            if (n == goal)
            {
                break;
            }

            // Walkable cells never touch the grid's border, so neighbours need no bounds checks.
            float g = _cost[n];
            bool left = Ok(n - 1), right = Ok(n + 1), down = Ok(n - w), up = Ok(n + w);
            if (left)
            {
                Relax(n, n - 1, g + 1f);
            }

            if (right)
            {
                Relax(n, n + 1, g + 1f);
            }

            if (down)
            {
                Relax(n, n - w, g + 1f);
            }

            if (up)
            {
                Relax(n, n + w, g + 1f);
            }

            if (left && down && Ok(n - 1 - w))
            {
                Relax(n, n - 1 - w, g + Diagonal);
            }

            if (right && down && Ok(n + 1 - w))
            {
                Relax(n, n + 1 - w, g + Diagonal);
            }

            if (left && up && Ok(n - 1 + w))
            {
                Relax(n, n - 1 + w, g + Diagonal);
            }

            if (right && up && Ok(n + 1 + w))
            {
                Relax(n, n + 1 + w, g + Diagonal);
            }
        }

        if (_closed[goal] != _stamp)
        {
            return false;
        }

        _cells.Clear();
        for (int c = goal; c >= 0; c = _parent[c])
        {
            _cells.Add(c);
        }

        _cells.Reverse();
        return true;

        bool Ok(int cell) => walk[cell] && (!inCorridor || regions.InCorridor(regions.RegionOf(cell)));

        void Relax(int from, int to, float cost)
        {
            if (_closed[to] == _stamp || (_seen[to] == _stamp && cost >= _cost[to]))
            {
                return;
            }

            _seen[to] = _stamp;
            _cost[to] = cost;
            _parent[to] = from;
            int dx = Math.Abs((to % w) - gx);
            int dz = Math.Abs((to / w) - gz);
            float h = dx + dz + ((Diagonal - 2f) * Math.Min(dx, dz));
            _open.Push(to, cost + (h * weight));
        }
    }
}
