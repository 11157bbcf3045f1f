using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Path queries on one baked grid: A* over the walkable cells (eight neighbours, no cutting of
/// corners, octile estimate), then string pulling by line of sight so paths run straight between
/// the corners they must turn at. Scratch storage is kept, so queries do not allocate.
/// </summary>
internal sealed class NavPathfinder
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

    /// <summary>Keeps the cells where the grid path turns, then from each kept corner jumps to the
    /// farthest later candidate in plain sight.</summary>
    void PullString(Vector2 startPoint, Vector2 goalPoint, List<Vector3> corners)
    {
        var cand = _candidates;
        cand.Clear();
        cand.Add(startPoint);
        cand.Add(_grid.CellCenter(_cells[0]));
        for (int i = 1; i < _cells.Count - 1; i++)
        {
            if (_cells[i] - _cells[i - 1] != _cells[i + 1] - _cells[i])
            {
                cand.Add(_grid.CellCenter(_cells[i]));
            }
        }

        cand.Add(_grid.CellCenter(_cells[^1]));
        cand.Add(goalPoint);

        int anchor = 0;
        int last = cand.Count - 1;
        while (anchor < last)
        {
            int j = anchor + 1;
            while (j < last && _grid.LineOfSight(cand[anchor], cand[j + 1]))
            {
                j++;
            }

            if (cand[j] != cand[anchor])
            {
                corners.Add(At(cand[j]));
            }

            anchor = j;
        }

        DropJogs(corners);
        Tighten(corners);
        DropJogs(corners);
    }

    /// <summary>The forward pass stops at the first candidate out of sight; a corner whose
    /// neighbours see each other is a small jog it left behind.</summary>
    void DropJogs(List<Vector3> corners)
    {
        for (int i = 1; i < corners.Count - 1;)
        {
            if (_grid.LineOfSight(Flat(corners[i - 1]), Flat(corners[i + 1])))
            {
                corners.RemoveAt(i);
                i = Math.Max(1, i - 1);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>
    /// Corners sit at cell centres; round a wall end the grid often leaves two of them a cell or
    /// two apart. Each pair that close is replaced by one point nearby when one serves, and every
    /// corner moves within its cell to where the way through it is shortest. All candidates lie
    /// inside walkable cells, so the radius is kept.
    /// </summary>
    void Tighten(List<Vector3> corners)
    {
        float close = _grid.CellSize * 3f;
        for (int i = 1; i < corners.Count - 1; i++)
        {
            var a = Flat(corners[i - 1]);
            var b = Flat(corners[i]);
            if (i + 2 < corners.Count && Vector2.Distance(b, Flat(corners[i + 1])) <= close
                && BestNear(a, Flat(corners[i + 2]), b, Flat(corners[i + 1]), 1, float.MaxValue, out var merged))
            {
                corners[i] = At(merged);
                corners.RemoveAt(i + 1);
                b = merged;
            }

            var c = Flat(corners[i + 1]);
            if (BestNear(a, c, b, b, 0, Vector2.Distance(a, b) + Vector2.Distance(b, c), out var slid))
            {
                corners[i] = At(slid);
            }
        }
    }

    /// <summary>The point, among the centres and inner corners of walkable cells within ring cells
    /// of b1 or b2, that sees both a and c with the shortest way from a to c through it, if that
    /// is shorter than the given length.</summary>
    bool BestNear(Vector2 a, Vector2 c, Vector2 b1, Vector2 b2, int ring, float toBeat, out Vector2 best)
    {
        best = default;
        float bestLength = toBeat;
        float q = _grid.CellSize * 0.45f;
        for (int pass = 0; pass < 2; pass++)
        {
            var b = pass == 0 ? b1 : b2;
            if (pass == 1 && b2 == b1)
            {
                break;
            }

            int cx = _grid.CellX(b.X);
            int cz = _grid.CellZ(b.Y);
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (!_grid.IsWalkable(cx + dx, cz + dz))
                    {
                        continue;
                    }

                    var centre = _grid.CellCenter(((cz + dz) * _grid.Width) + cx + dx);
                    for (int k = 0; k < 5; k++)
                    {
                        var p = k == 0 ? centre : centre + new Vector2((k & 1) == 0 ? q : -q, k < 3 ? q : -q);
                        float length = Vector2.Distance(a, p) + Vector2.Distance(p, c);
                        if (length < bestLength && _grid.LineOfSight(a, p) && _grid.LineOfSight(p, c))
                        {
                            bestLength = length;
                            best = p;
                        }
                    }
                }
            }
        }

        return bestLength < toBeat;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    Vector3 At(Vector2 p)
    {
        int cell = (_grid.CellZ(p.Y) * _grid.Width) + _grid.CellX(p.X);
        return new Vector3(p.X, _grid.Heights[cell], p.Y);
    }
}
