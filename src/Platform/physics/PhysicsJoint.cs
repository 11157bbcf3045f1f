using System.Numerics;
using Jitter2.Dynamics;

namespace HexCrowd.Platform;

/// <summary>
/// Base of the joints: binds the rigid body on this object (the leaf) to a
/// <see cref="ConnectedBody"/>, or to the world when that is null. The anchor and axis are in
/// this object's local space and are read when the joint is built (on enable, and whenever
/// either body comes back). Jointed bodies do not collide with each other.
/// </summary>
public abstract class PhysicsJoint : Behaviour
{
    Rigidbody? _connected;
    Vector3 _anchor;
    Vector3 _axis = Vector3.UnitY;
    PhysicsWorld? _world;
    RigidBody? _leafBody;
    RigidBody? _frameBody;
    bool _built;
    bool _ignoring;

    public Rigidbody? ConnectedBody
    {
        get => _connected;
        set
        {
            _connected = value;
            Rebuild();
        }
    }

    /// <summary>Pivot point in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild();
        }
    }

    /// <summary>Hinge axis (or twist axis of a ragdoll joint) in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild();
        }
    }

    protected bool IsBuilt => _built;

    /// <summary>The leaf's rigid body as last built with.</summary>
    internal Rigidbody? Leaf { get; private set; }

    protected override void OnEnable()
    {
        _world ??= SceneObject.Scene.GetOrAddSystem<PhysicsWorld>();
        _world.Register(this);
    }

    protected override void OnDisable() => _world?.Unregister(this);

    internal void SyncWithEngine(PhysicsWorld world)
    {
        var leaf = GetComponent<Rigidbody>();
        var leafBody = leaf?._body;
        var frameBody = _connected is null ? world.Engine.NullBody : _connected._body;
        if (leafBody is null || frameBody is null || ReferenceEquals(leafBody, frameBody))
        {
            RemoveFromEngine();
            return;
        }

        if (_built && ReferenceEquals(leafBody, _leafBody) && ReferenceEquals(frameBody, _frameBody))
        {
            return;
        }

        RemoveFromEngine();
        _leafBody = leafBody;
        _frameBody = frameBody;
        Leaf = leaf;
        var t = Transform;
        var anchor = t.TransformPoint(_anchor);
        var axis = Vector3.Normalize(t.TransformDirection(_axis.LengthSquared() > 1e-12f ? _axis : Vector3.UnitY));
        Build(world, frameBody, leafBody, anchor, axis);
        _built = true;
        if (_connected is not null)
        {
            world.IgnorePair(frameBody, leafBody, true);
            _ignoring = true;
        }
    }

    internal void ForgetBody(RigidBody body)
    {
        if (ReferenceEquals(body, _leafBody) || ReferenceEquals(body, _frameBody))
        {
            RemoveFromEngine();
        }
    }

    internal void RemoveFromEngine()
    {
        if (!_built)
        {
            return;
        }

        Demolish();
        if (_ignoring && _world is not null && _leafBody is not null && _frameBody is not null)
        {
            _world.IgnorePair(_frameBody, _leafBody, false);
        }

        _ignoring = false;
        _built = false;
        _leafBody = null;
        _frameBody = null;
        Leaf = null;
    }

    internal virtual void AfterStep()
    {
    }

    /// <summary>Creates the engine constraints; axis and anchor are in world space.</summary>
    internal abstract void Build(PhysicsWorld world, RigidBody frame, RigidBody leaf, Vector3 anchor, Vector3 axis);

    /// <summary>Removes the engine constraints (they may already be gone with a removed body).</summary>
    internal abstract void Demolish();

    void Rebuild()
    {
        if (_built)
        {
            RemoveFromEngine();
        }

        _world?.MarkJointsDirty();
    }
}
