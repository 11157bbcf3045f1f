using System.Numerics;
using System.Runtime.CompilerServices;

namespace HexCrowd.Platform;

public sealed partial class CrowdSolver
{
    // Static solids are binned finely once; the few dynamic ones coarsely, every step.
    const float StaticCell = 0.5f;
    const float DynamicCell = 1f;

    readonly CrowdSolidGrid _static = new();
    readonly CrowdSolidGrid _dynamic = new();
    readonly CrowdSolidGrid _leaders = new();
    float _staticMargin = -1f;
    bool _dynamicDirty = true;
    CrowdFloor? _floor;

    /// <summary>The solids that never move (room sides, walls): binned once into a static grid.</summary>
    public void SetStaticSolids(ReadOnlySpan<CrowdBox> boxes, ReadOnlySpan<CrowdCircle> circles)
    {
        _static.Clear();
        foreach (ref readonly var b in boxes)
        {
            _static.Add(CrowdSolid.From(b));
        }

        foreach (ref readonly var c in circles)
        {
            _static.Add(CrowdSolid.From(c));
        }

        _staticMargin = -1f;
        BuildStatic();
    }

    /// <summary>Forgets the dynamic solids and the leaders: both are given anew each step.</summary>
    public void ClearDynamicSolids()
    {
        _dynamic.Clear();
        _leaders.Clear();
        _dynamicDirty = true;
    }

    /// <summary>A solid for the coming step only (a door leaf, a moving body).</summary>
    public void AddDynamicSolid(in CrowdBox box)
    {
        _dynamic.Add(CrowdSolid.From(box));
        _dynamicDirty = true;
    }

    /// <summary>A round solid for the coming step only (a guard's body).</summary>
    public void AddDynamicSolid(in CrowdCircle c)
    {
        _dynamic.Add(CrowdSolid.From(c));
        _dynamicDirty = true;
    }

    /// <summary>A leader for the coming step: members give way to it, it is never pushed.</summary>
    public void AddLeader(in CrowdCircle c)
    {
        _leaders.Add(CrowdSolid.From(c));
        _dynamicDirty = true;
    }

    /// <summary>Where members stand; members whose centre is over no floor fall. Null: floor everywhere.</summary>
    public void SetFloor(CrowdFloor? floor) => _floor = floor;

    /// <summary>Room the solid grids leave round each solid: the largest member radius, plus how far
    /// a member may stray during one step's iterations from where it was binned.</summary>
    float Margin => MaxRadius + IterationSlack;

    /// <summary>The largest radius a member may have.</summary>
    float MaxRadius => Settings.CellSize * 0.5f;

    /// <summary>Members binned farther than this from every solid and leader skip them inside the
    /// iterations (most of a crowd); one that strays farther still meets them in the last push.</summary>
    const float IterationSlack = 0.25f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool NearSolid(Vector2 p) =>
        _static.At(p).Length > 0 || (_leaders.Count > 0 && _leaders.At(p).Length > 0) || (_dynamic.Count > 0 && _dynamic.At(p).Length > 0);

    void BuildStatic()
    {
        _staticMargin = Margin;
        _static.Build(_staticMargin, StaticCell, 1 << 22);
    }

    void PrepareSolids()
    {
        if (_staticMargin != Margin)
        {
            BuildStatic();
            _dynamicDirty = true;
        }

        if (_dynamicDirty)
        {
            _dynamic.Build(Margin, DynamicCell, 1024 + 64 * _dynamic.Count);
            _leaders.Build(Margin, DynamicCell, 1024 + 64 * _leaders.Count);
            _dynamicDirty = false;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void PushOutOfLeaders(ref Vector2 x, Vector2 from, float r, float y)
    {
        if (_leaders.Count == 0)
        {
            return;
        }

        foreach (int k in _leaders.At(x))
        {
            ref readonly var l = ref _leaders.Item(k);
            if (l.InBand(y))
            {
                CrowdSolid.PushOutOfCircle(ref x, from, l.Center, l.Radius + r);
            }
        }
    }

    /// <summary>Pushes out of static then dynamic solids, repeating up to <paramref name="passes"/>
    /// times while something moved (a corner of two walls needs more than one).</summary>
    bool PushOutOfSolids(ref Vector2 x, Vector2 from, float r, float y, int passes)
    {
        bool any = false;
        for (int pass = 0; pass < passes; pass++)
        {
            bool moved = false;
            foreach (int k in _static.At(x))
            {
                ref readonly var s = ref _static.Item(k);
                if (s.InBand(y))
                {
                    moved |= s.PushOut(ref x, from, r);
                }
            }

            if (_dynamic.Count > 0)
            {
                foreach (int k in _dynamic.At(x))
                {
                    ref readonly var s = ref _dynamic.Item(k);
                    if (s.InBand(y))
                    {
                        moved |= s.PushOut(ref x, from, r);
                    }
                }
            }

            if (!moved)
            {
                return any;
            }

            any = true;
        }

        return any;
    }
}
