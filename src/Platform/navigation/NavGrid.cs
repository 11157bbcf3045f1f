using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The baked map: a square grid over the floors' bounds. A cell is walkable when its whole square
/// keeps the agent radius from every solid obstacle and active blocker (measured to the box
/// itself, so walls keep their true clearance wherever an agent stands or walks), its centre is
/// on a floor, and no off-floor cell comes within the agent radius (floor edges are thus as exact
/// as half a cell). Cells carry the floor height and a connected-area label, so "can I get there"
/// is one comparison.
/// </summary>
internal sealed partial class NavGrid
{
    const byte FloorBit = 1;
    const byte SolidBit = 2;

    readonly byte[] _base;
    readonly ushort[] _carve;
    readonly bool[] _floorClear;
    readonly int[] _kernelDx;
    readonly int[] _kernelDz;
    readonly int _reach;

    /// <summary>A fresh, empty grid. Rebaking a stage gives a grid of the same size as the last,
    /// so a retired grid of that size lends its storage (it must not be used again): rebuilds then
    /// allocate next to nothing.</summary>
    public NavGrid(float originX, float originZ, float cellSize, int width, int height, float agentRadius, NavGrid? retired = null)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Height = height;
        AgentRadius = agentRadius;
        int n = width * height;
        if (retired is not null && retired.Width == width && retired.Height == height)
        {
            _base = retired._base;
            _carve = retired._carve;
            _floorClear = retired._floorClear;
            Walkable = retired.Walkable;
            Heights = retired.Heights;
            Array.Clear(_base);
            Array.Clear(_carve);
            Array.Clear(Heights);
            Regions = retired.Regions;
            Regions.Rebind(this);
        }
        else
        {
            _base = new byte[n];
            _carve = new ushort[n];
            _floorClear = new bool[n];
            Walkable = new bool[n];
            Heights = new float[n];
            Regions = new NavRegions(this);
        }

        // Offsets of the cells whose squares come nearer than the agent radius to a cell's square.
        float reach = agentRadius / cellSize;
        _reach = (int)MathF.Ceiling(reach) + 1;
        float limit = (reach * reach) - 1e-4f;
        var dx = new List<int>();
        var dz = new List<int>();
        for (int z = -_reach; z <= _reach; z++)
        {
            for (int x = -_reach; x <= _reach; x++)
            {
                float gx = Math.Max(0, Math.Abs(x) - 1);
                float gz = Math.Max(0, Math.Abs(z) - 1);
                if ((x != 0 || z != 0) && (gx * gx) + (gz * gz) < limit)
                {
                    dx.Add(x);
                    dz.Add(z);
                }
            }
        }

        _kernelDx = [.. dx];
        _kernelDz = [.. dz];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Height { get; }

    public float AgentRadius { get; }

    public bool[] Walkable { get; }

    public float[] Heights { get; }

    /// <summary>Clusters and regions over the cells: connected areas and long searches.</summary>
    public NavRegions Regions { get; }

    /// <summary>Label of the connected walkable area of a cell; -1 where not walkable.</summary>
    public int ComponentOf(int cell) => Regions.ComponentOf(cell);

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height;

    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[(z * Width) + x];

    /// <summary>The walkable cell containing the point, or -1.</summary>
    public int WalkableCellAt(Vector2 p)
    {
        int x = CellX(p.X);
        int z = CellZ(p.Y);
        return IsWalkable(x, z) ? (z * Width) + x : -1;
    }

    public Vector2 CellCenter(int index) =>
        new(OriginX + (((index % Width) + 0.5f) * CellSize), OriginZ + (((index / Width) + 0.5f) * CellSize));

    /// <summary>The point of the cell nearest to p, kept a hair inside so it maps back to the cell.</summary>
    public Vector2 ClosestPointInCell(int index, Vector2 p)
    {
        float x0 = OriginX + ((index % Width) * CellSize);
        float z0 = OriginZ + ((index / Width) * CellSize);
        float e = CellSize * 0.01f;
        return new Vector2(Math.Clamp(p.X, x0 + e, x0 + CellSize - e), Math.Clamp(p.Y, z0 + e, z0 + CellSize - e));
    }

    /// <summary>Marks the cells whose centres lie inside a simple polygon (even-odd rule).</summary>
    public void AddFloor(ReadOnlySpan<Vector2> polygon, float height)
    {
        if (polygon.Length < 3)
        {
            return;
        }

        // Grown by a hair so that floors sharing an edge never leave a row of cells between them.
        var centroid = Vector2.Zero;
        foreach (var p in polygon)
        {
            centroid += p;
        }

        centroid /= polygon.Length;
        Span<Vector2> poly = polygon.Length <= 64 ? stackalloc Vector2[polygon.Length] : new Vector2[polygon.Length];
        float minZ = float.MaxValue;
        float maxZ = float.MinValue;
        for (int i = 0; i < polygon.Length; i++)
        {
            var d = polygon[i] - centroid;
            float len = d.Length();
            poly[i] = len > 1e-6f ? polygon[i] + (d / len * 1e-3f) : polygon[i];
            minZ = MathF.Min(minZ, poly[i].Y);
            maxZ = MathF.Max(maxZ, poly[i].Y);
        }

        Span<float> xs = poly.Length <= 64 ? stackalloc float[poly.Length] : new float[poly.Length];
        int z0 = Math.Max(0, (int)MathF.Ceiling(((minZ - OriginZ) / CellSize) - 0.5f));
        int z1 = Math.Min(Height - 1, (int)MathF.Ceiling(((maxZ - OriginZ) / CellSize) - 0.5f) - 1);
        for (int z = z0; z <= z1; z++)
        {
            float zc = OriginZ + ((z + 0.5f) * CellSize);
            int count = 0;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var a = poly[j];
                var b = poly[i];
                if ((a.Y <= zc) != (b.Y <= zc))
                {
                    xs[count++] = a.X + ((zc - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                }
            }

            xs[..count].Sort();
            for (int k = 0; k + 1 < count; k += 2)
            {
                int x0 = Math.Max(0, (int)MathF.Ceiling(((xs[k] - OriginX) / CellSize) - 0.5f));
                int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((xs[k + 1] - OriginX) / CellSize) - 0.5f) - 1);
                int row = z * Width;
                for (int x = x0; x <= x1; x++)
                {
                    _base[row + x] |= FloorBit;
                    Heights[row + x] = height;
                }
            }
        }
    }

    /// <summary>Marks every cell the box keeps agents out of as solid until the next bake.</summary>
    public void AddSolid(in NavFootprint box) => Cover(box, null);

    /// <summary>The cells a blocker keeps agents out of, so it can later be lifted from exactly those.</summary>
    public void CollectCells(in NavFootprint box, List<int> cells) => Cover(box, cells);

    // A cell is covered when some point of its square may be nearer than the agent radius to the
    // box (its centre within radius + half the diagonal), or the box overlaps the square at all.
    void Cover(in NavFootprint box, List<int>? cells)
    {
        float grow = AgentRadius + (CellSize * 0.70710678f);
        int x0 = Math.Max(0, CellX(box.MinX - grow));
        int x1 = Math.Min(Width - 1, CellX(box.MaxX + grow));
        int z0 = Math.Max(0, CellZ(box.MinZ - grow));
        int z1 = Math.Min(Height - 1, CellZ(box.MaxZ + grow));
        float half = CellSize * 0.5f;
        float limit = (grow * grow) - 1e-6f;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = new Vector2(OriginX + ((x + 0.5f) * CellSize), OriginZ + ((z + 0.5f) * CellSize));
                if (box.DistanceSquared(c) >= limit && !box.OverlapsSquare(c, half))
                {
                    continue;
                }

                int i = (z * Width) + x;
                if (cells is null)
                {
                    _base[i] |= SolidBit;
                }
                else
                {
                    cells.Add(i);
                }
            }
        }
    }

    /// <summary>Adds (+1) or lifts (-1) a blocker over its cells. With refresh, updates those
    /// cells and the area labels (a bake does it all at the end).</summary>
    public void Carve(List<int> cells, int delta, bool refresh)
    {
        foreach (int i in cells)
        {
            _carve[i] = (ushort)Math.Max(0, _carve[i] + delta);
            if (refresh)
            {
                Walkable[i] = Open(i);
            }
        }

        if (refresh && cells.Count > 0)
        {
            Regions.Rebuild(cells);
        }
    }

    /// <summary>Computes walkability and area labels from the marks of a fresh bake.</summary>
    public void Finish()
    {
        int w = Width;
        int n = _floorClear.Length;
        for (int i = 0; i < n; i++)
        {
            _floorClear[i] = (_base[i] & FloorBit) != 0;
        }

        // The nearest off-floor cell to any cell has a floor cell beside it, so stamping the
        // radius around those alone erodes exactly as testing every cell would.
        for (int z = 0; z < Height; z++)
        {
            for (int x = 0; x < w; x++)
            {
                if (OnFloor((z * w) + x) || !HasFloorSide(x, z))
                {
                    continue;
                }

                bool inside = x >= _reach && z >= _reach && x < w - _reach && z < Height - _reach;
                for (int k = 0; k < _kernelDx.Length; k++)
                {
                    int nx = x + _kernelDx[k];
                    int nz = z + _kernelDz[k];
                    if (inside || InBounds(nx, nz))
                    {
                        _floorClear[(nz * w) + nx] = false;
                    }
                }
            }
        }

        for (int i = 0; i < n; i++)
        {
            Walkable[i] = Open(i);
        }

        Regions.BuildAll();
    }

    bool OnFloor(int i) => (_base[i] & FloorBit) != 0;

    bool Open(int i) => _floorClear[i] && (_base[i] & SolidBit) == 0 && _carve[i] == 0;

    bool HasFloorSide(int x, int z)
    {
        int i = (z * Width) + x;
        return (x > 0 && OnFloor(i - 1))
            || (x < Width - 1 && OnFloor(i + 1))
            || (z > 0 && OnFloor(i - Width))
            || (z < Height - 1 && OnFloor(i + Width));
    }
}
