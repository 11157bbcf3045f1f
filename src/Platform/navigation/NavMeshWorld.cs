/*
 * Ties a scene's walkable grid to its path finder and to a version counter that agents compare in
 * their physics tick. A bake measures the enabled floors, sizes a grid around them, adds floors
 * and then obstacles, and publishes the grid only once it is finished. Carving obstacles later
 * edit the published grid in place and call Changed, so agents still walking a path plan again.
 * Surfaces bake through For, which creates the system on demand; agents and obstacles use Of and
 * must cope with null.
 */
using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Holds the one baked map of a scene and the path finder that works on it.</summary>
internal sealed class NavMeshWorld : SceneSystem
{
    readonly List<NavMeshFloor> _floors = [];
    readonly List<NavMeshObstacle> _obstacles = [];
    readonly List<Vector2> _points = [];
    Scene? _scene;
    /// <summary>
    /// The last discarded grid, held so that the next bake can hand it to the new grid's
    /// constructor.
    /// </summary>
    NavGrid? _retired;

    public NavGrid? Grid { get; private set; }

    /// <summary>
    /// Outlives Clear, when it is still bound to the discarded grid; the property below hides it
    /// until a bake rebinds or replaces it.
    /// </summary>
    NavPathfinder? _finder;

    /// <summary>The path finder of the current grid; null while there is none.</summary>
    public NavPathfinder? Finder => Grid is null ? null : _finder;

    /// <summary>Bumped by every bake, discard and blocker change; agents re-plan when it moves.</summary>
    public int Version { get; private set; }

    public static NavMeshWorld? Of(Scene? scene) => scene?.GetSystem<NavMeshWorld>();

    public static NavMeshWorld For(Scene scene)
    {
        var world = scene.GetOrAddSystem<NavMeshWorld>();
        world._scene = scene;
        return world;
    }

    public void Changed() => Version++;

    public void Clear()
    {
        // A second Clear in a row finds Grid null and must not lose the grid retired by the first.
        _retired = Grid ?? _retired;
        Grid = null;
        Version++;
    }

    public void Bake(float cellSize, float agentRadius)
    {
        // Written as a negated comparison so that NaN is rejected too.
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The navigation cell size must be a positive number of units (about 0.1 to 0.2).");
        }

        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "The navigation agent radius must be zero or more units.");
        }

        var scene = _scene ?? Scene.RequireCurrent();
        _floors.Clear();
        _points.Clear();
        scene.FindObjectsOfType(_floors);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var floor in _floors)
        {
            if (!floor.Enabled || floor.Points.Count < 3)
            {
                continue;
            }

            var m = floor.Transform.LocalToWorld;
            foreach (var p in floor.Points)
            {
                var w = Vector3.Transform(new Vector3(p.X, 0f, p.Y), m);
                minX = MathF.Min(minX, w.X);
                maxX = MathF.Max(maxX, w.X);
                minZ = MathF.Min(minZ, w.Z);
                maxZ = MathF.Max(maxZ, w.Z);
            }
        }

        // Without a usable floor the bounds are still inverted; collapsing them to the origin
        // gives a small grid with no floor.
        if (minX > maxX)
        {
            minX = maxX = minZ = maxZ = 0f;
        }

        // Aligned to whole cells so that baking the same scene again gives the same cells.
        int margin = (int)MathF.Ceiling(agentRadius / cellSize) + 2;
        // With cells of 0.5, radius 0.5 and floors from -1.2 to 1.2, margin is 3, originX is (-3 -
        // 3) * 0.5 = -3 and width is 9 + 3 = 12.
        float originX = (MathF.Floor(minX / cellSize) - margin) * cellSize;
        float originZ = (MathF.Floor(minZ / cellSize) - margin) * cellSize;
        int width = (int)MathF.Ceiling((maxX - originX) / cellSize) + margin;
        int height = (int)MathF.Ceiling((maxZ - originZ) / cellSize) + margin;
        var grid = new NavGrid(originX, originZ, cellSize, width, height, agentRadius, Grid ?? _retired);
        Grid = null;
        _retired = null;

        foreach (var floor in _floors)
        {
            if (!floor.Enabled || floor.Points.Count < 3)
            {
                continue;
            }

            var m = floor.Transform.LocalToWorld;
            _points.Clear();
            float y = 0f;
            foreach (var p in floor.Points)
            {
                var w = Vector3.Transform(new Vector3(p.X, 0f, p.Y), m);
                _points.Add(new Vector2(w.X, w.Z));
                y += w.Y;
            }

            // The floor goes in flat, at the mean world height of its corners, even if its
            // transform tilts it.
            grid.AddFloor(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points), y / floor.Points.Count);
        }

        _obstacles.Clear();
        scene.FindObjectsOfType(_obstacles);
        foreach (var obstacle in _obstacles)
        {
            if (!obstacle.Enabled)
            {
                continue;
            }

            if (obstacle.Carving)
            {
                // The blocker remembers its cells and this grid, so it can be lifted later; a
                // plain obstacle leaves no such record.
                obstacle.StampForBake(grid);
            }
            else
            {
                grid.AddSolid(obstacle.Footprint());
            }
        }

        grid.Finish();
        Grid = grid;
        // Kept across bakes, like the grid's storage, so rebuilding a stage allocates little.
        if (_finder is null || !_finder.Rebind(grid))
        {
            // Rebind refuses a grid of another width or height, because the finder's scratch
            // arrays hold one entry per cell.
            _finder = new NavPathfinder(grid);
        }

        Version++;
        _floors.Clear();
        _obstacles.Clear();
    }
}
