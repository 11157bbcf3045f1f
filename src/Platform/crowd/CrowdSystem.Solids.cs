using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>The stage's solids as the solver meets them: plan-view boxes and circles over a height band.</summary>
public sealed partial class CrowdSystem
{
    readonly List<CrowdBox> _staticBoxes = [];
    readonly List<CrowdCircle> _staticCircles = [];
    readonly List<CrowdLeader> _leaders = [];
    readonly HashSet<Rigidbody> _leaderBodies = [];
    int _staticsVersion = -1;
    uint _staticMask;

    /// <summary>Static solids handed to the solver by the last rebuild (tests and diagnostics).</summary>
    internal int StaticSolidCount => _staticBoxes.Count + _staticCircles.Count;

    /// <summary>The static solids as boxes, as last gathered (benchmarks rebuild the same walls elsewhere).</summary>
    public ReadOnlySpan<CrowdBox> StaticBoxes => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_staticBoxes);

    /// <summary>How many times the static solids were rebuilt.</summary>
    internal int StaticRebuilds { get; private set; }

    internal void AddLeader(CrowdLeader leader)
    {
        if (_leaders.Contains(leader))
        {
            return;
        }

        Bind(leader.SceneObject.Scene);
        int i = _leaders.Count;
        while (i > 0 && _leaders[i - 1].Serial > leader.Serial)
        {
            i--;
        }

        _leaders.Insert(i, leader);
        RefreshLeaderBodies();
    }

    internal void RemoveLeader(CrowdLeader leader)
    {
        if (_leaders.Remove(leader))
        {
            RefreshLeaderBodies();
        }
    }

    void RefreshLeaderBodies()
    {
        _leaderBodies.Clear();
        foreach (var l in _leaders)
        {
            if (l.GetComponent<Rigidbody>() is { } rb)
            {
                _leaderBodies.Add(rb);
            }
        }
    }

    /// <summary>Layers that stop members: those that meet any layer a member is on.</summary>
    uint SolidMask()
    {
        uint present = AgentLayers | _placementLayers;
        uint mask = 0;
        while (present != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(present);
            present &= present - 1;
            mask |= PhysicsLayers.CollisionMask(layer);
        }

        return mask;
    }

    /// <summary>Rebuilds the static solids only when a static collider came, went, moved or changed
    /// size, or the layers that stop members changed (a wall broken, a blocker switched).</summary>
    void RefreshStatics()
    {
        uint mask = SolidMask();
        var world = _world!;
        if (world.StaticsVersion == _staticsVersion && mask == _staticMask)
        {
            return;
        }

        _staticsVersion = world.StaticsVersion;
        _staticMask = mask;
        StaticRebuilds++;
        _staticBoxes.Clear();
        _staticCircles.Clear();
        var statics = world.Statics;
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            if (IsSolidFor(c, mask))
            {
                Describe(c, _staticBoxes, _staticCircles);
            }
        }

        _solver!.SetStaticSolids(CollectionsMarshal.AsSpan(_staticBoxes), CollectionsMarshal.AsSpan(_staticCircles));
    }

    /// <summary>Every rigid body's solid colliders (doors, guards, crates), as they stand after this
    /// step, and the leaders' circles. Leaders' own colliders are not solids: their circle is.</summary>
    void GatherDynamics()
    {
        var solver = _solver!;
        solver.ClearDynamicSolids();
        uint mask = _staticMask;
        var bodies = _world!.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (_leaderBodies.Count > 0 && _leaderBodies.Contains(rb))
            {
                continue;
            }

            var cols = rb._colliders;
            for (int j = 0; j < cols.Count; j++)
            {
                var c = cols[j];
                if (!IsSolidFor(c, mask))
                {
                    continue;
                }

                if (Describe(c, out var box, out var circle))
                {
                    solver.AddDynamicSolid(box);
                }
                else
                {
                    solver.AddDynamicSolid(circle);
                }
            }
        }

        for (int i = 0; i < _leaders.Count; i++)
        {
            var l = _leaders[i];
            if (!l.IsActiveAndEnabled)
            {
                continue;
            }

            var p = l.Transform.Position;
            solver.AddLeader(new CrowdCircle(new Vector2(p.X, p.Z), l.Radius, p.Y, p.Y + l.Height));
        }
    }

    static bool IsSolidFor(Collider c, uint mask) =>
        c._shape is not null && !c._triggerInWorld && (mask & (1u << (c.SceneObject.Layer & 31))) != 0;

    void Describe(Collider c, List<CrowdBox> boxes, List<CrowdCircle> circles)
    {
        if (Describe(c, out var box, out var circle))
        {
            boxes.Add(box);
        }
        else
        {
            circles.Add(circle);
        }
    }

    /// <summary>
    /// A collider's footprint: an upright box as an oriented box, a sphere or an upright capsule
    /// as a circle, anything else (tilted pieces, hulls) as the box of its world bounds. Returns
    /// true for a box. Pose comes from the transform, size from the built shape (scale included).
    /// </summary>
    bool Describe(Collider c, out CrowdBox box, out CrowdCircle circle)
    {
        box = default;
        circle = default;
        var shape = c._shape!;
        var t = c.Transform;
        var q = t.Rotation;
        bool upright = q.X * q.X + q.Z * q.Z < 1e-7f;
        var center = t.TransformPoint(c.Center);
        var plan = new Vector2(center.X, center.Z);
        if (shape is TransformedShape ts)
        {
            shape = ts.OriginalShape;
        }

        switch (shape)
        {
            case BoxShape b when upright:
                {
                    var half = b.Size.ToNumerics() * 0.5f;
                    var ax = Vector3.Transform(Vector3.UnitX, q);
                    box = new CrowdBox
                    {
                        Center = plan,
                        AxisX = Vector2.Normalize(new Vector2(ax.X, ax.Z)),
                        HalfExtents = new Vector2(half.X, half.Z),
                        MinY = center.Y - half.Y,
                        MaxY = center.Y + half.Y - StepHeight,
                    };
                    return true;
                }

            case SphereShape s:
                circle = new CrowdCircle(plan, s.Radius, center.Y - s.Radius, center.Y + s.Radius - StepHeight);
                return false;

            case CapsuleShape cap when upright:
                {
                    float half = cap.Length * 0.5f + cap.Radius;
                    circle = new CrowdCircle(plan, cap.Radius, center.Y - half, center.Y + half - StepHeight);
                    return false;
                }

            default:
                {
                    var bb = c._shape!.WorldBoundingBox;
                    var min = bb.Min.ToNumerics();
                    var max = bb.Max.ToNumerics();
                    box = new CrowdBox
                    {
                        Center = new Vector2(min.X + max.X, min.Z + max.Z) * 0.5f,
                        AxisX = Vector2.UnitX,
                        HalfExtents = new Vector2(max.X - min.X, max.Z - min.Z) * 0.5f,
                        MinY = min.Y,
                        MaxY = max.Y - StepHeight,
                    };
                    return true;
                }
        }
    }
}
