using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Turning a grid path into a few straight legs that keep the agent radius.</summary>
internal sealed partial class NavPathfinder
{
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
