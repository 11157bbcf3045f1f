/*
 * Turns the walkable cells of a grid into regions, portals and connected areas, and holds the
 * marks a corridor search leaves behind. BuildAll and Rebuild run the same stages: Label floods a
 * cluster into regions, LinkEast and LinkNorth hand its borders to LinkRun, which adds portals to
 * both sides, and LabelComponents then numbers the connected areas. A region id indexes the
 * per-region arrays, which grow together in NewRegion. The constructor only allocates, so BuildAll
 * must run before a cell is looked up. Builds and searches reuse scratch fields, so calls on one
 * instance must not overlap.
 */
using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A coarse view of the grid for long searches: the map is cut into square clusters, each
/// cluster's walkable cells into four-way connected regions, and neighbouring regions are linked
/// through the borders they share. A search first finds a chain of regions, then the cell search
/// stays inside it. Regions also give the connected areas, and a blocker only rebuilds the
/// clusters it touches.
/// </summary>
internal sealed partial class NavRegions
{
    public const int ClusterSize = 8;

    readonly int _across;
    readonly int _down;
    NavGrid _grid;
    readonly int[] _cellRegion;
    readonly List<int>[] _clusterRegions;
    /// <summary>
    /// Ids given up by Unlink, reused before _count grows. They stay below _count, so a loop over
    /// the ids meets them too.
    /// </summary>
    readonly Stack<int> _free = new();
    /// <summary>
    /// One slot per cell of a full cluster is enough, since Label marks a cell before pushing it
    /// and so pushes it at most once.
    /// </summary>
    readonly int[] _fill = new int[ClusterSize * ClusterSize];
    readonly List<int> _touched = [];
    readonly HashSet<int> _touchedSet = [];
    readonly NavHeap _open = new();
    List<NavPortal>[] _portals = [];
    Vector2[] _entry = [];
    int[] _component = [];
    /// <summary>
    /// Slots of _cost and _parent mean something only where _seen equals the current _stamp; older
    /// values are left in place.
    /// </summary>
    float[] _cost = [];
    int[] _parent = [];
    int[] _seen = [];
    int[] _closed = [];
    int[] _corridor = [];
    int[] _stack = [];
    int _count;
    /// <summary>
    /// Number of the latest search. FindCorridor raises it first, so marks from earlier searches
    /// and the zeros in newly grown arrays stop matching without a clear.
    /// </summary>
    int _stamp;

    public NavRegions(NavGrid grid)
    {
        _grid = grid;
        // Rounded up so a partial cluster covers the remainder: a width of 20 gives 27 / 8 = 3
        // clusters, the last one 4 cells wide.
        _across = (grid.Width + ClusterSize - 1) / ClusterSize;
        _down = (grid.Height + ClusterSize - 1) / ClusterSize;
        _cellRegion = new int[grid.Width * grid.Height];
        _clusterRegions = new List<int>[_across * _down];
        for (int i = 0; i < _clusterRegions.Length; i++)
        {
            _clusterRegions[i] = [];
        }
    }

    /// <summary>Takes these regions over for a new grid of the same size; <see cref="BuildAll"/> follows.</summary>
    public void Rebind(NavGrid grid)
    {
        _grid = grid;
        // The lists are emptied but kept, because NewRegion will hand these ids out again from 0
        // and does not clear them.
        for (int r = 0; r < _count; r++)
        {
            _portals[r].Clear();
        }

        foreach (var list in _clusterRegions)
        {
            list.Clear();
        }

        // With ids restarting at 0, a leftover free id could be handed out twice.
        _free.Clear();
        _count = 0;
    }

    /// <summary>
    /// Gives -1 for an unwalkable cell. Cells with the same non-negative number are joined by
    /// four-way steps. Each build deals the numbers afresh, so don't keep one across a Rebuild.
    /// </summary>
    public int ComponentOf(int cell)
    {
        int r = _cellRegion[cell];
        return r < 0 ? -1 : _component[r];
    }

    public int RegionOf(int cell) => _cellRegion[cell];

    /// <summary>Whether a region is on the chain the last <see cref="FindCorridor"/> marked.</summary>
    public bool InCorridor(int region) => _corridor[region] == _stamp;

    /// <summary>
    /// Expects empty cluster and portal lists, as after construction or Rebind, because Label and
    /// LinkRun only append.
    /// </summary>
    public void BuildAll()
    {
        Array.Fill(_cellRegion, -1);
        for (int c = 0; c < _clusterRegions.Length; c++)
        {
            Label(c);
        }

        // Linking waits until the whole map is labelled, because a border is read from both sides.
        for (int c = 0; c < _clusterRegions.Length; c++)
        {
            LinkEast(c);
            LinkNorth(c);
        }

        LabelComponents();
    }

    /// <summary>Rebuilds the clusters that hold any cell of the list (a blocker's cells).</summary>
    public void Rebuild(List<int> cells)
    {
        _touched.Clear();
        _touchedSet.Clear();
        int w = _grid.Width;
        foreach (int i in cells)
        {
            // On a grid 20 wide (3 clusters across), cell 197 is row 9, column 17, so its cluster
            // is 1 * 3 + 2 = 5.
            int c = ((i / w / ClusterSize) * _across) + (i % w / ClusterSize);
            if (_touchedSet.Add(c))
            {
                _touched.Add(c);
            }
        }

        // Unlink needs the old region list, which Label would append to, so it runs first.
        foreach (int c in _touched)
        {
            Unlink(c);
        }

        foreach (int c in _touched)
        {
            Label(c);
        }

        // Each border once: a touched cluster's own east and north, and its neighbours' towards
        // it when they were not rebuilt themselves.
        foreach (int c in _touched)
        {
            LinkEast(c);
            LinkNorth(c);
            int cx = c % _across;
            int cz = c / _across;
            // Unlink also dropped the portals on these borders. With 3 clusters across, rebuilding
            // only cluster 5 relinks the east of 4 and the north of 2; had 4 been touched too,
            // linking it here would double its portals.
            if (cx > 0 && !_touchedSet.Contains(c - 1))
            {
                LinkEast(c - 1);
            }

            if (cz > 0 && !_touchedSet.Contains(c - _across))
            {
                LinkNorth(c - _across);
            }
        }

        LabelComponents();
    }

    /// <summary>
    /// Removes a cluster's regions from the graph, including the portals pointing back from
    /// neighbours, so a freed id can be reused without inheriting links. Portals join different
    /// clusters, so the list being walked is not the one being edited.
    /// </summary>
    void Unlink(int c)
    {
        foreach (int r in _clusterRegions[c])
        {
            foreach (var p in _portals[r])
            {
                var back = _portals[p.To];
                // Backwards, so that RemoveAt does not shift an unchecked entry past the index.
                // Two regions may share several portals, and the whole set goes in one pass.
                for (int i = back.Count - 1; i >= 0; i--)
                {
                    if (back[i].To == r)
                    {
                        back.RemoveAt(i);
                    }
                }
            }

            _portals[r].Clear();
            _free.Push(r);
        }

        _clusterRegions[c].Clear();
    }

    int NewRegion()
    {
        if (_free.Count > 0)
        {
            return _free.Pop();
        }

        if (_count == _portals.Length)
        {
            // Capacity goes 0, 64, 128 and so on. New slots need their own portal list, as Resize
            // leaves them null.
            int size = Math.Max(64, _count * 2);
            int old = _portals.Length;
            Array.Resize(ref _portals, size);
            for (int i = old; i < size; i++)
            {
                _portals[i] = [];
            }

            Array.Resize(ref _entry, size);
            Array.Resize(ref _component, size);
            Array.Resize(ref _cost, size);
            Array.Resize(ref _parent, size);
            Array.Resize(ref _seen, size);
            Array.Resize(ref _closed, size);
            Array.Resize(ref _corridor, size);
            Array.Resize(ref _stack, size);
        }

        return _count++;
    }

    /// <summary>
    /// Floods each unlabelled walkable cell of the cluster into a new region. The cells are first
    /// reset to -1, since during a Rebuild they still hold old ids that would read as already
    /// labelled.
    /// </summary>
    void Label(int c)
    {
        int w = _grid.Width;
        int x0 = c % _across * ClusterSize;
        int z0 = c / _across * ClusterSize;
        int x1 = Math.Min(x0 + ClusterSize, w);
        int z1 = Math.Min(z0 + ClusterSize, _grid.Height);
        var walk = _grid.Walkable;
        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                _cellRegion[(z * w) + x] = -1;
            }
        }

        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                int s = (z * w) + x;
                if (!walk[s] || _cellRegion[s] >= 0)
                {
                    continue;
                }

                int r = NewRegion();
                _clusterRegions[c].Add(r);
                int top = 0;
                _fill[top++] = s;
                _cellRegion[s] = r;
                while (top > 0)
                {
                    int i = _fill[--top];
                    int ix = i % w;
                    int iz = i / w;
                    // The edge tests keep the flood inside the cluster, and also stop i - 1 in
                    // column 0 from landing at the end of the previous row.
                    if (ix > x0)
                    {
                        Push(i - 1);
                    }

                    if (ix < x1 - 1)
                    {
                        Push(i + 1);
                    }

                    if (iz > z0)
                    {
                        Push(i - w);
                    }

                    if (iz < z1 - 1)
                    {
                        Push(i + w);
                    }

                    void Push(int j)
                    {
                        if (walk[j] && _cellRegion[j] < 0)
                        {
                            _cellRegion[j] = r;
                            _fill[top++] = j;
                        }
                    }
                }

            }
        }
    }

    void LinkEast(int c)
    {
        int cx = c % _across;
        if (cx == _across - 1)
        {
            return;
        }

        // Last column of the cluster: for cx = 1 it is 15, facing column 16. A cluster with an
        // eastern neighbour is always full width, so no clamp is needed.
        int x = ((cx + 1) * ClusterSize) - 1;
        int z0 = c / _across * ClusterSize;
        int z1 = Math.Min(z0 + ClusterSize, _grid.Height);
        LinkRun(x, z0, z1, vertical: true);
    }

    void LinkNorth(int c)
    {
        int cz = c / _across;
        if (cz == _down - 1)
        {
            return;
        }

        int z = ((cz + 1) * ClusterSize) - 1;
        int x0 = c % _across * ClusterSize;
        int x1 = Math.Min(x0 + ClusterSize, _grid.Width);
        LinkRun(z, x0, x1, vertical: false);
    }

    /// <summary>Walks a cluster border (between line and line + 1) and links each stretch where the
    /// same two regions face each other.</summary>
    void LinkRun(int line, int from, int to, bool vertical)
    {
        int w = _grid.Width;
        int runA = -1, runB = -1, runStart = 0;
        // Runs one step past the end, where a and b stay -1, so that a stretch reaching the last
        // cell is closed as well.
        for (int k = from; k <= to; k++)
        {
            int a = -1, b = -1;
            if (k < to)
            {
                int i = vertical ? (k * w) + line : (line * w) + k;
                int j = vertical ? i + 1 : i + w;
                a = _cellRegion[i];
                b = _cellRegion[j];
                if (a < 0 || b < 0)
                {
                    a = b = -1;
                }
            }

            if (a == runA && b == runB)
            {
                continue;
            }

            if (runA >= 0)
            {
                // Middle of the stretch, on the border line between the two rows of cells.
                float mid = (runStart + k) * 0.5f;
                // Cell k spans k to k + 1, so a stretch over cells 10, 11 and 12 closes at k = 13
                // with mid 11.5, the centre of cell 11.
                var p = vertical
                    ? new Vector2(_grid.OriginX + ((line + 1) * _grid.CellSize), _grid.OriginZ + (mid * _grid.CellSize))
                    : new Vector2(_grid.OriginX + (mid * _grid.CellSize), _grid.OriginZ + ((line + 1) * _grid.CellSize));
                _portals[runA].Add(new NavPortal(runB, p));
                _portals[runB].Add(new NavPortal(runA, p));
            }

            runA = a;
            runB = b;
            runStart = k;
        }
    }

    void LabelComponents()
    {
        for (int r = 0; r < _count; r++)
        {
            _component[r] = -1;
        }

        // Free ids get a value other than -1 so the loop below does not count them as areas of
        // their own.
        foreach (int r in _free)
        {
            _component[r] = int.MinValue;
        }

        int next = 0;
        var stack = _stack;
        for (int s = 0; s < _count; s++)
        {
            if (_component[s] != -1)
            {
                continue;
            }

            // The stack is as long as the region arrays and a region is numbered before it is
            // pushed, so it cannot overflow. Portals run both ways, so any seed reaches its whole
            // area.
            int top = 0;
            stack[top++] = s;
            _component[s] = next;
            while (top > 0)
            {
                int r = stack[--top];
                foreach (var p in _portals[r])
                {
                    if (_component[p.To] == -1)
                    {
                        _component[p.To] = next;
                        stack[top++] = p.To;
                    }
                }
            }

            next++;
        }
    }
}
