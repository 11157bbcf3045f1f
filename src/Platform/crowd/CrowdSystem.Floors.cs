using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Where members stand: the enabled navigation floors, less the enabled holes.</summary>
public sealed partial class CrowdSystem
{
    const double MaxFloorCells = 15_000_000;

    readonly List<CrowdHole> _holes = [];
    Vector2[] _points = new Vector2[16];
    long _floorSignature = long.MinValue;
    bool _holesDirty;
    CrowdFloor? _floor;

    /// <summary>Support bitmap cell (world units).</summary>
    public float FloorCellSize { get; set; } = 0.1f;

    /// <summary>How many times the floor was rebuilt from its polygons.</summary>
    internal int FloorBuilds { get; private set; }

    internal void MarkFloorDirty() => _holesDirty = true;

    internal void AddHole(CrowdHole hole)
    {
        if (!_holes.Contains(hole))
        {
            _holes.Add(hole);
        }

        _holesDirty = true;
    }

    /// <summary>
    /// Rebuilds the floor when a navigation floor came, went, moved or changed its outline (a
    /// few dozen checked per step), and applies holes switched on or off since. With no floors in
    /// the scene, members stand everywhere.
    /// </summary>
    void RefreshFloor()
    {
        var solver = Solver;
        long sig = FloorSignature();
        if (sig != _floorSignature)
        {
            _floorSignature = sig;
            BuildFloor();
            solver.SetFloor(_floor);
        }

        if (_holesDirty)
        {
            _holesDirty = false;
            ApplyHoles();
        }
    }

    long FloorSignature()
    {
        if (_scene is null)
        {
            return 0;
        }

        var floors = _scene.RegistryOf(typeof(NavMeshFloor));
        long sig = 17;
        for (int i = 0; i < floors.Count; i++)
        {
            var f = (NavMeshFloor)floors[i];
            if (f.IsDestroyed || !f.IsActiveAndEnabled)
            {
                continue;
            }

            sig = (sig * 31) + f.Serial;
            sig = (sig * 31) + f.Transform.Version;
            sig = (sig * 31) + f.Points.Count;
        }

        return sig;
    }

    void BuildFloor()
    {
        FloorBuilds++;
        _floor = null;
        if (_scene is null)
        {
            return;
        }

        var floors = _scene.RegistryOf(typeof(NavMeshFloor));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < floors.Count; i++)
            {
                var f = (NavMeshFloor)floors[i];
                if (f.IsDestroyed || !f.IsActiveAndEnabled || f.Points.Count < 3)
                {
                    continue;
                }

                var t = f.Transform;
                int n = f.Points.Count;
                if (_points.Length < n)
                {
                    _points = new Vector2[n * 2];
                }

                for (int k = 0; k < n; k++)
                {
                    var lp = f.Points[k];
                    var w = t.TransformPoint(new Vector3(lp.X, 0f, lp.Y));
                    _points[k] = new Vector2(w.X, w.Z);
                    min = Vector2.Min(min, _points[k]);
                    max = Vector2.Max(max, _points[k]);
                }

                any = true;
                if (pass == 1)
                {
                    _floor!.AddPolygon(_points.AsSpan(0, n));
                }
            }

            if (!any)
            {
                break;
            }

            if (pass == 0)
            {
                // A cell of margin all round, so edges on the bounds still count as inside.
                // A stage too big for the bitmap at this cell gets coarser cells rather than none.
                float cell = FloorCellSize;
                var size = max - min;
                while ((double)(size.X / cell + 4) * (size.Y / cell + 4) > MaxFloorCells)
                {
                    cell *= 1.5f;
                }

                var pad = new Vector2(cell * 2f);
                _floor = new CrowdFloor(min - pad, max + pad, cell);
            }
        }

        foreach (var h in _holes)
        {
            h._applied = false;
        }

        _holesDirty = true;
    }

    /// <summary>Holes nest in the bitmap, so each one takes back exactly the footprint it put there.</summary>
    void ApplyHoles()
    {
        for (int i = _holes.Count - 1; i >= 0; i--)
        {
            var h = _holes[i];
            bool want = h.IsActiveAndEnabled && !h.IsDestroyed && _floor is not null;
            if (h._applied)
            {
                var fp = h.Footprint();
                if (want && SameBox(fp, h._appliedBox))
                {
                    continue;
                }

                _floor?.SetHole(h._appliedBox, false);
                h._applied = false;
            }

            if (want)
            {
                h._appliedBox = h.Footprint();
                h._applied = true;
                _floor!.SetHole(h._appliedBox, true);
            }

            if (h.IsDestroyed)
            {
                _holes.RemoveAt(i);
            }
        }
    }

    static bool SameBox(in CrowdBox a, in CrowdBox b) =>
        a.Center == b.Center && a.AxisX == b.AxisX && a.HalfExtents == b.HalfExtents;
}
