using System.Numerics;
using Jitter2.Collision.Shapes;

namespace HexCrowd.Platform;

/// <summary>
/// A crowd member in the scene: an upright body of <see cref="Radius"/> and <see cref="Height"/>
/// standing on its object's position, moved by the scene's <see cref="CrowdSystem"/> instead of
/// the rigid-body world. It joins the crowd when enabled and active and leaves it at once when
/// disabled, deactivated or destroyed (a dead member has no body, pushes no one and touches
/// nothing). Its position is written to the transform after every physics step; moving the
/// transform from code teleports it. Triggers and queries see it like any collider.
/// </summary>
public class CrowdAgent : Collider
{
    float _radius = 0.25f;
    float _height = 1f;

    // Steering, kept here as well so it survives leaving and rejoining the crowd.
    internal SteerMode _mode;
    internal Vector2 _desired;
    internal Transform? _anchor;
    internal Vector2 _offset;
    internal float _stopDistance;
    internal float _speed;

    // Bookkeeping owned by CrowdSystem.
    internal CrowdSystem? _system;
    internal int _id = -1;
    internal int _registeredLayer;
    internal int _joinListens;
    internal CrowdLook _look = CrowdLook.Of(null, Color.White);

    internal enum SteerMode : byte
    {
        None,
        Velocity,
        Follow,
    }

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A crowd member's radius must be a positive number.");
            }

            if (_radius != value)
            {
                _radius = value;
                _system?.Rejoin(this);
            }
        }
    }

    /// <summary>How far up from its feet the member reaches (triggers, queries, which solids it meets).</summary>
    public float Height
    {
        get => _height;
        set => _height = MathF.Max(value, 0.01f);
    }

    /// <summary>The solver's id of this member, or -1 while it is not in the crowd.</summary>
    public int Id => _id;

    /// <summary>Velocity as actually moved in the last step (horizontal).</summary>
    public Vector3 Velocity
    {
        get
        {
            if (_id < 0)
            {
                return Vector3.Zero;
            }

            var v = _system!.Solver.GetVelocity(_id);
            return new Vector3(v.X, 0f, v.Y);
        }
    }

    /// <summary>Facing in radians about +Y, 0 looking along +Z.</summary>
    public float Yaw => _id >= 0 ? _system!.Solver.GetYaw(_id) : YawOf(Transform.Rotation);

    /// <summary>True while the member has no floor under it and falls.</summary>
    public bool IsFalling => _id >= 0 && _system!.Solver.IsFalling(_id);

    public override Rigidbody? AttachedRigidbody => null;

    // Drawing: the crowd renderer reads these (through the system), the game sets them.

    /// <summary>The figure this member is drawn as; null draws nothing.</summary>
    public CrowdFigure? Figure
    {
        get => _look.Figure;
        set
        {
            _look.Figure = value;
            PushLook();
        }
    }

    public Color Tint
    {
        get => _look.Tint;
        set
        {
            _look.Tint = value;
            PushLook();
        }
    }

    /// <summary>Game time of the last join pop (the figure swells and settles back).</summary>
    public float PopTime
    {
        get => _look.PopTime;
        set
        {
            _look.PopTime = value;
            PushLook();
        }
    }

    public CrowdPose Pose
    {
        get => _look.Pose;
        set
        {
            _look.Pose = value;
            PushLook();
        }
    }

    /// <summary>Game time an explicit <see cref="Pose"/> began (a clip that does not loop plays from it).</summary>
    public float PoseTime
    {
        get => _look.PoseTime;
        set
        {
            _look.PoseTime = value;
            PushLook();
        }
    }

    /// <summary>All of the look at once.</summary>
    public CrowdLook Look
    {
        get => _look;
        set
        {
            _look = value;
            PushLook();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var p = Transform.Position;
            return Bounds.FromMinMax(new Vector3(p.X - _radius, p.Y, p.Z - _radius), new Vector3(p.X + _radius, p.Y + _height, p.Z + _radius));
        }
    }

    /// <summary>Steers straight at this velocity (its horizontal part), until told otherwise.</summary>
    public void SetDesiredVelocity(Vector3 velocity)
    {
        _mode = SteerMode.Velocity;
        _desired = new Vector2(velocity.X, velocity.Z);
        _anchor = null;
        if (_id >= 0)
        {
            _system!.Solver.SetDesiredVelocity(_id, _desired);
        }
    }

    /// <summary>Heads for <paramref name="anchor"/>'s position plus <paramref name="offset"/> at
    /// <paramref name="speed"/>, standing still while nearer than <paramref name="stopDistance"/>.
    /// The anchor is read every step, so the member follows it as it moves.</summary>
    public void Follow(Transform anchor, Vector3 offset, float stopDistance, float speed)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        _mode = SteerMode.Follow;
        _anchor = anchor;
        _offset = new Vector2(offset.X, offset.Z);
        _stopDistance = stopDistance;
        _speed = speed;
        _system?.ApplySteering(this);
    }

    /// <summary>Stands still (pushed aside by others, but going nowhere of its own).</summary>
    public void Stop() => SetDesiredVelocity(Vector3.Zero);

    /// <summary>Puts the member somewhere at once, without sweeping through what lies between.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        _system?.SyncTeleport(this);
    }

    // Crowd members never enter the rigid-body world: the crowd system holds them.
    protected override void OnEnable() => (_system ??= CrowdSystem.Of(SceneObject.Scene)).Join(this);

    protected override void OnDisable() => _system?.Leave(this);

    void PushLook()
    {
        if (_id >= 0)
        {
            _system!.SetLook(_id, _look);
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        throw new InvalidOperationException("A crowd member has no rigid-body shape.");

    internal static float YawOf(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z);
    }
}
