using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>The coarse search: a chain of regions for the cell search to stay in.</summary>
internal sealed partial class NavRegions
{
    /// <summary>
    /// Finds a chain of regions from the start point's region to the goal point's and marks it
    /// (see <see cref="InCorridor"/>). Steps are costed between the portals' middles. False when
    /// the goal's region cannot be reached (the caller picks a reachable goal first).
    /// </summary>
    public bool FindCorridor(Vector2 start, int startRegion, Vector2 goal, int goalRegion)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            Array.Clear(_corridor);
            _stamp = 1;
        }

        _open.Clear();
        _cost[startRegion] = 0f;
        _parent[startRegion] = -1;
        _seen[startRegion] = _stamp;
        _open.Push(startRegion, Vector2.Distance(start, goal));
        bool found = false;
        while (_open.Count > 0)
        {
            int r = _open.Pop();
            if (_closed[r] == _stamp)
            {
                continue;
            }

            _closed[r] = _stamp;
            if (r == goalRegion)
            {
                found = true;
                break;
            }

            // Costed from the point the search entered this region by: the portals' middles
            // trace the way closely, where cluster centres would charge diagonals as staircases.
            var at = r == startRegion ? start : _entry[r];
            float g = _cost[r];
            foreach (var p in _portals[r])
            {
                int to = p.To;
                if (_closed[to] == _stamp)
                {
                    continue;
                }

                float cost = g + Vector2.Distance(at, p.Point);
                if (_seen[to] == _stamp && cost >= _cost[to])
                {
                    continue;
                }

                _seen[to] = _stamp;
                _cost[to] = cost;
                _parent[to] = r;
                _entry[to] = p.Point;
                _open.Push(to, cost + Vector2.Distance(p.Point, goal));
            }
        }

        if (!found)
        {
            return false;
        }

        for (int r = goalRegion; r >= 0; r = _parent[r])
        {
            _corridor[r] = _stamp;
        }

        return true;
    }
}
