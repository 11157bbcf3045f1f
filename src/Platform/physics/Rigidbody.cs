using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace HexCrowd.Platform;

/// <summary>
/// A body moved by the physics world (dynamic) or by code that the world follows (kinematic).
/// A dynamic body writes its pose to its transform after each step; a kinematic one is moved by
/// velocity toward its transform's pose each step, so it pushes dynamic bodies on the way.
/// Colliders on this object and below it (down to another rigid body) make up its shape.
/// </summary>
public class Rigidbody : Behaviour
{
    bool _isKinematic;
    bool _useGravity = true;
    bool _freezeRotation;
    bool _continuous;
    float _mass = 1f;
    float _drag;
    float _angularDrag = 0.005f;
    float _friction = 0.2f;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? _world;
    internal RigidBody? _body;
    internal readonly List<Collider> _colliders = [];
    internal bool _dirtyQueued;
    internal bool _shapesDirty;
    internal bool _heldStatic;
    internal Vector3 _offset;
    internal int _writtenVersion = -1;
    Vector3 _prevPos;
    Vector3 _curPos;
    Quaternion _prevRot = Quaternion.Identity;
    Quaternion _curRot = Quaternion.Identity;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                ApplyMotionType();
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null)
            {
                _body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Keeps the body upright whatever pushes it (characters): rotation is locked.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body is not null)
            {
                _body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
                _body.AngularVelocity = default;
            }
        }
    }

    /// <summary>Swept collision for small fast bodies that would otherwise pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (_body is not null)
            {
                _body.EnableCcd = value;
            }
        }
    }

    /// <summary>Kilograms (default 1).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number of kilograms.");
            }

            _mass = value;
            if (_body is not null && _body.Shapes.Count > 0)
            {
                _body.SetMassInertia(value);
            }
        }
    }

    /// <summary>Fraction of linear velocity lost per physics step, 0..1 (default 0: a set speed holds).</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = Math.Clamp(value, 0f, 1f);
            ApplyDamping();
        }
    }

    /// <summary>Fraction of angular velocity lost per physics step, 0..1 (default 0.005).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Clamp(value, 0f, 1f);
            ApplyDamping();
        }
    }

    /// <summary>Friction coefficient; a contact uses the smaller of the two bodies' values, so a
    /// character with 0 slides along walls and floors at exactly the speed it sets.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (_body is not null)
            {
                _body.Friction = _friction;
            }
        }
    }

    /// <summary>Linear velocity in m/s. Characters set it every physics tick, vertical part included.</summary>
    public Vector3 Velocity
    {
        get => _body is not null && !_heldStatic ? _body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (_body is not null && _body.MotionType == MotionType.Dynamic)
            {
                _body.Velocity = value.ToJ();
                Wake(value);
            }
        }
    }

    /// <summary>Angular velocity in rad/s (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => _body is not null && !_heldStatic ? _body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body is not null && _body.MotionType == MotionType.Dynamic && !_freezeRotation)
            {
                _body.AngularVelocity = value.ToJ();
                Wake(value);
            }
        }
    }

    /// <summary>True while the world has put the body to sleep (it wakes when touched or pushed).</summary>
    public bool IsSleeping => _body is not null && !_body.IsActive;

    public void WakeUp() => _body?.SetActivationState(true);

    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    public void AddForce(Vector3 value, ForceMode mode)
    {
        World().Sync();
        if (_body is null || _body.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var v = value.ToJ();
        switch (mode)
        {
            case ForceMode.Force:
                _body.AddForce(v, true);
                break;
            case ForceMode.Impulse:
                _body.ApplyImpulse(v, true);
                break;
            default:
                _body.Velocity += v;
                _body.SetActivationState(true);
                break;
        }
    }

    /// <summary>Pose for drawing: between the last two physics steps by alpha (use
    /// <see cref="Scene.FixedStepAlpha"/>), so 50 Hz physics shows smoothly on any display.</summary>
    public void GetInterpolatedPose(float alpha, out Vector3 position, out Quaternion rotation)
    {
        if (_body is null)
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
            return;
        }

        alpha = Math.Clamp(alpha, 0f, 1f);
        position = Vector3.Lerp(_prevPos, _curPos, alpha);
        rotation = Quaternion.Slerp(_prevRot, _curRot, alpha);
    }

    protected override void OnEnable() => World().MarkDirty(this);

    protected override void OnDisable() => _world?.MarkDirty(this);

    internal PhysicsWorld World() => _world ??= SceneObject.Scene.GetOrAddSystem<PhysicsWorld>();

    internal bool WantsWorld => IsActiveAndEnabled && !IsDestroyed;

    internal MotionType EffectiveMotion =>
        _heldStatic ? MotionType.Static : _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Applies every stored setting to a freshly created engine body.</summary>
    internal void Configure(RigidBody body)
    {
        _body = body;
        body.Tag = this;
        body.MotionType = EffectiveMotion;
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        body.EnableCcd = _continuous;
        body.Friction = _friction;
        ApplyDamping();
        if (body.MotionType == MotionType.Dynamic)
        {
            body.Velocity = _velocity.ToJ();
            if (!_freezeRotation)
            {
                body.AngularVelocity = _angularVelocity.ToJ();
            }
        }
    }

    /// <summary>Where the engine body sits for the transform's current pose.</summary>
    internal void TargetPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Transform.Rotation;
        position = Transform.Position + Vector3.Transform(_offset, rotation);
    }

    internal void PlaceBodyAtTransform()
    {
        var body = _body!;
        TargetPose(out var p, out var q);
        body.Position = p.ToJ();
        body.Orientation = q.ToJ();
        _writtenVersion = Transform.Version;
        _prevPos = _curPos = Transform.Position;
        _prevRot = _curRot = q;
    }

    internal void BeforeStep(float dt)
    {
        var body = _body!;
        switch (body.MotionType)
        {
            case MotionType.Dynamic:
                if (Transform.Version != _writtenVersion)
                {
                    // Code moved the object: the body jumps there and keeps its velocity.
                    TargetPose(out var p, out var q);
                    body.Position = p.ToJ();
                    body.Orientation = q.ToJ();
                    _writtenVersion = Transform.Version;
                }

                break;
            case MotionType.Kinematic:
                {
                    TargetPose(out var p, out var q);
                    var pos = body.Position.ToNumerics();
                    var rot = body.Orientation.ToNumerics();
                    var v = (p - pos) / dt;
                    var w = JitterMath.AngularVelocity(rot, q, dt);
                    body.Velocity = v.ToJ();
                    body.AngularVelocity = w.ToJ();
                    if (!body.IsActive && (v != Vector3.Zero || w != Vector3.Zero))
                    {
                        body.SetActivationState(true);
                    }

                    break;
                }

            default:
                if (Transform.Version != _writtenVersion)
                {
                    TargetPose(out var p, out var q);
                    body.Position = p.ToJ();
                    body.Orientation = q.ToJ();
                    _writtenVersion = Transform.Version;
                }

                break;
        }
    }

    internal void AfterStep()
    {
        var body = _body!;
        _prevPos = _curPos;
        _prevRot = _curRot;
        if (body.MotionType == MotionType.Dynamic)
        {
            var q = body.Orientation.ToNumerics();
            var p = body.Position.ToNumerics() - Vector3.Transform(_offset, q);
            var t = Transform;
            // A body at rest (asleep, or held by its neighbours) would rewrite the pose its transform
            // already has, and every write re-marks the whole figure under it.
            if (t.Version != _writtenVersion || p != _curPos || q != _curRot)
            {
                var parent = t.Parent;
                if (parent is null)
                {
                    t.SetLocalPositionAndRotation(p, q);
                }
                else
                {
                    // One write, so the figure below is re-marked once instead of twice.
                    t.SetLocalPositionAndRotation(parent.InverseTransformPoint(p), Quaternion.Inverse(parent.Rotation) * q);
                }

                _writtenVersion = t.Version;
            }

            _curPos = p;
            _curRot = q;
        }
        else
        {
            _curPos = Transform.Position;
            _curRot = Transform.Rotation;
        }
    }

    /// <summary>Puts the engine body at a pose and the object where that pose says (joints use it).</summary>
    internal void SetBodyPose(Vector3 bodyPosition, Quaternion rotation)
    {
        var body = _body!;
        body.Position = bodyPosition.ToJ();
        body.Orientation = rotation.ToJ();
        var p = bodyPosition - Vector3.Transform(_offset, rotation);
        var t = Transform;
        if (t.Parent is null)
        {
            t.SetLocalPositionAndRotation(p, rotation);
        }
        else
        {
            t.Position = p;
            t.Rotation = rotation;
        }

        _writtenVersion = t.Version;
        _prevPos = _curPos = p;
        _prevRot = _curRot = rotation;
    }

    internal void ApplyMotionType()
    {
        if (_body is null)
        {
            return;
        }

        var wanted = EffectiveMotion;
        if (_body.MotionType == wanted)
        {
            return;
        }

        _body.MotionType = wanted;
        if (wanted == MotionType.Dynamic)
        {
            if (_body.Shapes.Count > 0)
            {
                _body.SetMassInertia(_mass);
            }

            _body.SetActivationState(true);
        }
    }

    void ApplyDamping()
    {
        if (_body is not null)
        {
            _body.Damping = (_drag, _angularDrag);
        }
    }

    void Wake(Vector3 v)
    {
        if (!_body!.IsActive && v != Vector3.Zero)
        {
            _body.SetActivationState(true);
        }
    }
}
