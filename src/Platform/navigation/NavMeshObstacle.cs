using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// An area agents cannot walk: a box (local <see cref="Center"/> and <see cref="Size"/>, placed by
/// the object's transform) of which only the footprint seen from above counts.
/// A plain obstacle is read when the map is baked; moving or switching it later changes nothing
/// until the next bake. A <see cref="Carving"/> obstacle is a blocker: switching its object or its
/// <see cref="Behaviour.Enabled"/> flag adds or lifts it at once, touching only the cells around
/// it (door blockers). A blocker is stamped where it stands when it is switched on.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    readonly List<int> _cells = [];
    NavGrid? _stampedOn;
    bool _carving;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public bool Carving
    {
        get => _carving;
        set
        {
            if (_carving == value)
            {
                return;
            }

            _carving = value;
            if (!value)
            {
                Lift();
            }
            else if (IsActiveAndEnabled)
            {
                Stamp();
            }
        }
    }

    internal NavFootprint Footprint()
    {
        var m = Transform.LocalToWorld;
        var c = Vector3.Transform(Center, m);
        var u = Vector3.TransformNormal(new Vector3(Size.X * 0.5f, 0f, 0f), m);
        var v = Vector3.TransformNormal(new Vector3(0f, 0f, Size.Z * 0.5f), m);
        return new NavFootprint(new Vector2(c.X, c.Z), new Vector2(u.X, u.Z), new Vector2(v.X, v.Z));
    }

    internal void StampForBake(NavGrid grid)
    {
        _cells.Clear();
        grid.CollectCells(Footprint(), _cells);
        grid.Carve(_cells, +1, refresh: false);
        _stampedOn = grid;
    }

    protected override void OnEnable()
    {
        if (_carving)
        {
            Stamp();
        }
    }

    protected override void OnDisable() => Lift();

    void Stamp()
    {
        var world = NavMeshWorld.Of(SceneObject.Scene);
        var grid = world?.Grid;
        if (world is null || grid is null || _stampedOn == grid)
        {
            return;
        }

        _cells.Clear();
        grid.CollectCells(Footprint(), _cells);
        grid.Carve(_cells, +1, refresh: true);
        _stampedOn = grid;
        world.Changed();
    }

    void Lift()
    {
        if (_stampedOn is null)
        {
            return;
        }

        var world = NavMeshWorld.Of(SceneObject.Scene);
        if (world is not null && world.Grid == _stampedOn)
        {
            _stampedOn.Carve(_cells, -1, refresh: true);
            world.Changed();
        }

        _stampedOn = null;
    }
}
