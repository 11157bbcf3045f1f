using System.Numerics;
using System.Runtime.CompilerServices;

namespace HexCrowd.Platform;

/// <summary>
/// Solids binned into a uniform grid by their bounds grown by a margin (the largest member radius),
/// so a member finds every solid it can touch in the one cell under its centre. Arrays only grow:
/// rebuilding every step allocates nothing once warm.
/// </summary>
internal sealed class CrowdSolidGrid
{

    CrowdSolid[] _items = new CrowdSolid[16];
    int _count;
    int[] _cellStart = new int[2];
    int[] _refs = new int[16];
    Vector2 _origin;
    float _inverseCell;
    float _cell;
    int _width;
    int _height;
    bool _built;

    public int Count => _count;

    public ReadOnlySpan<CrowdSolid> Items => _items.AsSpan(0, _count);

    public void Clear()
    {
        _count = 0;
        _built = false;
    }

    public void Add(in CrowdSolid s)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = s;
        _built = false;
    }

    /// <summary>Bins the solids. The grid may use at most <paramref name="maxCells"/> cells (far-apart
    /// solids get bigger cells instead), so its arrays stop growing once the solid count peaks.</summary>
    public void Build(float margin, float cellSize, int maxCells)
    {
        _built = true;
        if (_count == 0)
        {
            _width = _height = 0;
            return;
        }

        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            var e = _items[i].Extent + new Vector2(margin);
            lo = Vector2.Min(lo, _items[i].Center - e);
            hi = Vector2.Max(hi, _items[i].Center + e);
        }

        float cell = cellSize;
        var size = hi - lo;
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y))
        {
            // A solid at no real place (a NaN pose): everything in one cell, found by everyone.
            lo = Vector2.Zero;
            size = Vector2.Zero;
            cell = float.MaxValue;
        }

        CrowdGridFit.Fit(size, cell, maxCells, 1.5f, out cell, out _inverseCell, out _width, out _height);
        _cell = cell;
        _origin = lo;
        int cells = _width * _height;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        }

        Array.Clear(_cellStart, 0, cells + 1);
        float reach = margin + _cell * 0.70711f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _count; i++)
            {
                var e = _items[i].Extent + new Vector2(margin);
                CellRange(_items[i].Center - e, _items[i].Center + e, out int i0, out int j0, out int i1, out int j1);
                for (int j = j0; j <= j1; j++)
                {
                    for (int c = j * _width + i0, end = j * _width + i1; c <= end; c++)
                    {
                        // Only cells that come within the margin of the solid itself: a long
                        // diagonal wall's bounds cover many cells it is nowhere near.
                        int ci = c - j * _width;
                        var cellCentre = _origin + new Vector2(ci + 0.5f, j + 0.5f) * _cell;
                        if (_items[i].Distance(cellCentre) > reach)
                        {
                            continue;
                        }

                        if (pass == 0)
                        {
                            _cellStart[c + 1]++;
                        }
                        else
                        {
                            _refs[_cellStart[c]++] = i;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                for (int c = 0; c < cells; c++)
                {
                    _cellStart[c + 1] += _cellStart[c];
                }

                if (_refs.Length < _cellStart[cells])
                {
                    _refs = new int[Math.Max(_cellStart[cells], _refs.Length * 2)];
                }
            }
        }

        // The fill advanced each start to its end; shift back.
        for (int c = cells; c > 0; c--)
        {
            _cellStart[c] = _cellStart[c - 1];
        }

        _cellStart[0] = 0;
    }

    /// <summary>The solids binned in the cell under <paramref name="p"/> (empty outside the grid).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> At(Vector2 p)
    {
        float fx = (p.X - _origin.X) * _inverseCell;
        float fy = (p.Y - _origin.Y) * _inverseCell;
        if (!(fx >= 0f) || !(fy >= 0f) || fx >= _width || fy >= _height)
        {
            return default;
        }

        int c = (int)fy * _width + (int)fx;
        return _refs.AsSpan(_cellStart[c], _cellStart[c + 1] - _cellStart[c]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref readonly CrowdSolid Item(int i) => ref _items[i];

    /// <summary>Nearest surface among the solids near <paramref name="p"/>, no farther than <paramref name="best"/>.</summary>
    public float Nearest(Vector2 p, float best, float y)
    {
        if (_count == 0 || !_built || _width == 0)
        {
            return best;
        }

        CellRange(p - new Vector2(best), p + new Vector2(best), out int i0, out int j0, out int i1, out int j1);
        for (int j = j0; j <= j1; j++)
        {
            for (int c = j * _width + i0, end = j * _width + i1; c <= end; c++)
            {
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    ref readonly var item = ref _items[_refs[k]];
                    if (item.InBand(y))
                    {
                        best = MathF.Min(best, item.Distance(p));
                    }
                }
            }
        }

        return best;
    }

    void CellRange(Vector2 lo, Vector2 hi, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = Math.Clamp((int)MathF.Floor((lo.X - _origin.X) * _inverseCell), 0, _width - 1);
        j0 = Math.Clamp((int)MathF.Floor((lo.Y - _origin.Y) * _inverseCell), 0, _height - 1);
        i1 = Math.Clamp((int)MathF.Floor((hi.X - _origin.X) * _inverseCell), 0, _width - 1);
        j1 = Math.Clamp((int)MathF.Floor((hi.Y - _origin.Y) * _inverseCell), 0, _height - 1);
    }
}
