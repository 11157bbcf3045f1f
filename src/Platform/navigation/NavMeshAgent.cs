using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Walks its object along paths on the scene's baked map, in the physics tick: it sets the
/// transform's position (and, with <see cref="UpdateRotation"/>, its yaw), so a kinematic body on
/// the same object follows. It follows the smoothed path exactly, so it never leaves the map; if
/// something else moves the object off the map, it steps back onto the nearest walkable point.
/// Without a map (none baked yet, or discarded) it stands still and drops its path.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    readonly List<Vector3> _corners = [];
    Vector3 _requested;
    Vector3 _destination;
    Vector3 _velocity;
    float _speedNow;
    int _next;
    int _mapVersion = -1;
    Vector2 _lastPlaced;
    bool _placed;
    bool _pending;
    bool _hasPath;
    bool _complete;

    /// <summary>Top speed in units per second; may change at any time; 0 stops the agent at once.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>Units per second squared when speeding up (and when braking, with auto braking);
    /// 0 or less reaches full speed at once and, with auto braking, stops dead at the end.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>The agent stops once the distance left along its path is this or less.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slows down before the end of the path; when off, the agent arrives at full speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>The agent's own radius (the map is eroded by the surface's agent radius).</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Height of the object's origin above the floor it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Turn the object towards where it moves. Off, or standing still, its rotation is left alone.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Holds the agent where it is while keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True from <see cref="SetDestination"/> until the path is computed, in the agent's
    /// next physics tick; meanwhile it keeps walking its previous path.</summary>
    public bool PathPending => _pending;

    public bool HasPath => _hasPath;

    /// <summary>The requested destination while the path is pending; then where the path ends
    /// (the reachable point nearest to the request).</summary>
    public Vector3 Destination => _pending || !_hasPath ? _requested : _destination;

    /// <summary>Whether the current path ends at the requested destination (false for a path
    /// that stops at the nearest reachable point).</summary>
    public bool PathComplete => _hasPath && _complete;

    public Vector3 Velocity => _velocity;

    /// <summary>The planned path, start first; the agent is heading for <see cref="NextCorner"/>.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public int NextCorner => _next;

    /// <summary>Distance left along the path. While a path is pending, the straight distance to
    /// the requested destination; with no path, 0.</summary>
    public float RemainingDistance
    {
        get
        {
            var p = Transform.Position;
            if (_pending)
            {
                return Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(_requested.X, _requested.Z));
            }

            return _hasPath ? DistanceAlongPath(new Vector2(p.X, p.Z)) : 0f;
        }
    }

    /// <summary>Asks for a path to target, computed in the next physics tick. False without a map.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMesh.IsBaked)
        {
            return false;
        }

        _requested = target;
        _pending = true;
        return true;
    }

    public void ResetPath()
    {
        _pending = false;
        _hasPath = false;
        _corners.Clear();
        _next = 0;
        _speedNow = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the walkable point nearest to position (within 2 units) and
    /// drops its path. False, and no move, when there is no map or nothing walkable near.</summary>
    public bool Warp(Vector3 position)
    {
        var world = NavMeshWorld.Of(SceneObject.Scene);
        var grid = world?.Grid;
        if (grid is null || world!.Finder is null)
        {
            return false;
        }

        int cell = world.Finder.Place(new Vector2(position.X, position.Z), NavPathfinder.MaxStartSnap, -1, out var placed);
        if (cell < 0)
        {
            return false;
        }

        ResetPath();
        Transform.Position = new Vector3(placed.X, grid.Heights[cell] + BaseOffset, placed.Y);
        return true;
    }

    protected override void OnDisable()
    {
        _speedNow = 0f;
        _velocity = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        var world = NavMeshWorld.Of(SceneObject.Scene);
        var grid = world?.Grid;
        if (grid is null || world!.Finder is null)
        {
            if (_pending || _hasPath)
            {
                ResetPath();
            }

            _velocity = Vector3.Zero;
            return;
        }

        var finder = world.Finder;
        var position = Transform.Position;
        var here = new Vector2(position.X, position.Z);
        int cell = finder.Place(here, NavPathfinder.MaxStartSnap, -1, out var placed);
        if (cell < 0)
        {
            _velocity = Vector3.Zero;
            _speedNow = 0f;
            return;
        }

        bool moved = placed != here;
        // Something else moved the object (a teleport): the old path may not start here any more.
        bool displaced = moved || (_placed && Vector2.DistanceSquared(placed, _lastPlaced) > 1e-6f);
        here = placed;

        if (_mapVersion != world.Version)
        {
            // The map changed under the path (bake, blocker): plan again to the same request.
            _mapVersion = world.Version;
            if (_hasPath && _next < _corners.Count)
            {
                _pending = true;
            }
        }

        if (_pending || (displaced && _hasPath && _next < _corners.Count))
        {
            Plan(finder, new Vector3(here.X, position.Y, here.Y));
        }

        float dt = Clock.DeltaTime;
        var before = here;
        if (_hasPath && !IsStopped && Speed > 0f)
        {
            here = Advance(here, dt);
        }
        else
        {
            _speedNow = 0f;
        }

        var step = here - before;
        _velocity = dt > 0f ? new Vector3(step.X, 0f, step.Y) / dt : Vector3.Zero;
        if (step != Vector2.Zero || moved)
        {
            int at = grid.WalkableCellAt(here);
            float y = at >= 0 ? grid.Heights[at] : grid.Heights[cell];
            Transform.Position = new Vector3(here.X, y + BaseOffset, here.Y);
        }

        _lastPlaced = here;
        _placed = true;
        if (UpdateRotation && step.LengthSquared() > 1e-10f)
        {
            Turn(step, dt);
        }
    }

    void Plan(NavPathfinder finder, Vector3 from)
    {
        _pending = false;
        _hasPath = finder.FindPath(from, _requested, _corners, out _complete);
        _next = _corners.Count > 1 ? 1 : _corners.Count;
        if (_hasPath)
        {
            _destination = _corners[^1];
        }
    }

    Vector2 Advance(Vector2 here, float dt)
    {
        float remaining = DistanceAlongPath(here);
        float left = remaining - StoppingDistance;
        if (left <= 0f)
        {
            _speedNow = 0f;
            return here;
        }

        float target = Speed;
        if (AutoBraking && Acceleration > 0f)
        {
            target = MathF.Min(target, MathF.Sqrt(2f * Acceleration * left));
        }

        _speedNow = target > _speedNow && Acceleration > 0f ? MathF.Min(target, _speedNow + (Acceleration * dt)) : target;
        float travel = MathF.Min(_speedNow * dt, left);
        while (travel > 0f && _next < _corners.Count)
        {
            var c = _corners[_next];
            var to = new Vector2(c.X, c.Z) - here;
            float d = to.Length();
            if (d <= travel)
            {
                here = new Vector2(c.X, c.Z);
                travel -= d;
                _next++;
            }
            else
            {
                here += to / d * travel;
                travel = 0f;
            }
        }

        if (_next >= _corners.Count)
        {
            _speedNow = 0f;
        }

        return here;
    }

    float DistanceAlongPath(Vector2 here)
    {
        float sum = 0f;
        var from = here;
        for (int i = _next; i < _corners.Count; i++)
        {
            var c = new Vector2(_corners[i].X, _corners[i].Z);
            sum += Vector2.Distance(from, c);
            from = c;
        }

        return sum;
    }

    void Turn(Vector2 direction, float dt)
    {
        var forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z);
        float wanted = MathF.Atan2(direction.X, direction.Y);
        float delta = wanted - current;
        delta -= MathF.Round(delta / MathF.Tau) * MathF.Tau;
        float maxTurn = AngularSpeed * (MathF.PI / 180f) * dt;
        float yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
