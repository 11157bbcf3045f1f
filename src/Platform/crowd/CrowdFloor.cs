using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Where crowd members can stand: a support bitmap over a bounded area, filled from floor polygons
/// (a cell counts when its centre lies inside). Holes (collapsed tiles) are counted separately so
/// restoring one brings back exactly the support the polygons gave.
/// </summary>
public sealed class CrowdFloor
{
    const long MaxCells = 16L * 1024 * 1024;

    readonly Vector2 _min;
    readonly float _cell;
    readonly float _inverseCell;
    readonly int _width;
    readonly int _height;
    readonly bool[] _support;
    readonly byte[] _holes;

    // What Contains reads: one bit a cell (support and no hole), small enough to stay in cache
    // while a whole crowd is checked every step.
    readonly ulong[] _stand;
    float[] _crossings = new float[16];

    public CrowdFloor(Vector2 min, Vector2 max, float cellSize = 0.1f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentException("The floor's cell size must be positive.", nameof(cellSize));
        }

        if (!(max.X > min.X) || !(max.Y > min.Y) || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            throw new ArgumentException("The floor's area must have a positive, finite size.", nameof(max));
        }

        double w = Math.Ceiling((max.X - min.X) / (double)cellSize);
        double h = Math.Ceiling((max.Y - min.Y) / (double)cellSize);
        if (w * h > MaxCells)
        {
            throw new ArgumentException($"A floor of {w} x {h} cells is over the limit of {MaxCells} cells; use a bigger cell.", nameof(cellSize));
        }

        _min = min;
        _cell = cellSize;
        _inverseCell = 1f / cellSize;
        _width = (int)w;
        _height = (int)h;
        _support = new bool[_width * _height];
        _holes = new byte[_width * _height];
        _stand = new ulong[(_width * _height + 63) / 64];
    }

    public Vector2 Min => _min;

    public Vector2 Max => _min + new Vector2(_width, _height) * _cell;

    public float CellSize => _cell;

    /// <summary>Adds support under a polygon (convex or not, either winding; even-odd filling).</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> worldPoints)
    {
        int n = worldPoints.Length;
        if (n < 3)
        {
            return;
        }

        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in worldPoints)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        if (_crossings.Length < n)
        {
            _crossings = new float[n];
        }

        int j0 = Math.Max(0, (int)MathF.Floor((minY - _min.Y) * _inverseCell - 0.5f));
        int j1 = Math.Min(_height - 1, (int)MathF.Ceiling((maxY - _min.Y) * _inverseCell - 0.5f));
        for (int j = j0; j <= j1; j++)
        {
            float y = _min.Y + (j + 0.5f) * _cell;
            int count = 0;
            for (int e = 0; e < n; e++)
            {
                var a = worldPoints[e];
                var b = worldPoints[e == n - 1 ? 0 : e + 1];
                if ((a.Y <= y) != (b.Y <= y))
                {
                    _crossings[count++] = a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                }
            }

            Array.Sort(_crossings, 0, count);
            for (int k = 0; k + 1 < count; k += 2)
            {
                // Cells whose centre lies in [x0, x1).
                int i0 = Math.Max(0, (int)MathF.Ceiling((_crossings[k] - _min.X) * _inverseCell - 0.5f));
                int i1 = Math.Min(_width - 1, (int)MathF.Ceiling((_crossings[k + 1] - _min.X) * _inverseCell - 0.5f) - 1);
                for (int i = i0; i <= i1; i++)
                {
                    _support[j * _width + i] = true;
                    Refresh(j * _width + i);
                }
            }
        }
    }

    /// <summary>Removes (<paramref name="hole"/> true) or gives back the support under a footprint.
    /// Holes nest: a cell under two holes needs both restored.</summary>
    public void SetHole(in CrowdBox footprint, bool hole)
    {
        var ax = footprint.AxisX;
        var ay = new Vector2(-ax.Y, ax.X);
        var h = footprint.HalfExtents;
        float ex = MathF.Abs(ax.X) * h.X + MathF.Abs(ay.X) * h.Y;
        float ey = MathF.Abs(ax.Y) * h.X + MathF.Abs(ay.Y) * h.Y;
        int i0 = Math.Max(0, (int)MathF.Floor((footprint.Center.X - ex - _min.X) * _inverseCell));
        int i1 = Math.Min(_width - 1, (int)MathF.Floor((footprint.Center.X + ex - _min.X) * _inverseCell));
        int j0 = Math.Max(0, (int)MathF.Floor((footprint.Center.Y - ey - _min.Y) * _inverseCell));
        int j1 = Math.Min(_height - 1, (int)MathF.Floor((footprint.Center.Y + ey - _min.Y) * _inverseCell));
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i <= i1; i++)
            {
                var c = _min + new Vector2(i + 0.5f, j + 0.5f) * _cell - footprint.Center;
                if (MathF.Abs(Vector2.Dot(c, ax)) > h.X || MathF.Abs(Vector2.Dot(c, ay)) > h.Y)
                {
                    continue;
                }

                ref byte count = ref _holes[j * _width + i];
                if (hole)
                {
                    if (count < byte.MaxValue)
                    {
                        count++;
                    }
                }
                else if (count > 0)
                {
                    count--;
                }

                Refresh(j * _width + i);
            }
        }
    }

    /// <summary>True when <paramref name="p"/> stands on support (outside the area there is none).</summary>
    public bool Contains(Vector2 p)
    {
        float fx = (p.X - _min.X) * _inverseCell;
        float fy = (p.Y - _min.Y) * _inverseCell;
        if (!(fx >= 0f) || !(fy >= 0f) || fx >= _width || fy >= _height)
        {
            return false;
        }

        int k = (int)fy * _width + (int)fx;
        return (_stand[k >> 6] & (1UL << k)) != 0;
    }

    void Refresh(int k)
    {
        if (_support[k] && _holes[k] == 0)
        {
            _stand[k >> 6] |= 1UL << k;
        }
        else
        {
            _stand[k >> 6] &= ~(1UL << k);
        }
    }
}
