using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HexCrowd.Platform;

/// <summary>
/// Base of every collider. A collider whose object (or an ancestor) carries a rigid body belongs
/// to that body; one without is static. Triggers report overlaps and do not push. Pose and scale
/// come from the transform; disabling the collider or deactivating its object takes it out of
/// contacts and queries at once.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    Vector3 _center;

    // Bookkeeping owned by PhysicsWorld.
    internal PhysicsWorld? _world;
    internal RigidBodyShape? _shape;
    internal Rigidbody? _host;
    internal RigidBody? _staticBody;
    internal bool _inWorld;
    internal bool _dirtyQueued;
    internal bool _triggerInWorld;
    internal int _epoch;
    internal int _listenStep = -1;
    internal int _listens;
    internal int _syncedVersion = -1;
    internal Vector3 _syncedScale;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                MarkShapeChanged();
            }
        }
    }

    /// <summary>The rigid body this collider belongs to, if any.</summary>
    public virtual Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider as the physics world last placed it; empty
    /// (zero size at the object's position) while the collider is out of the world.</summary>
    public virtual Bounds Bounds
    {
        get
        {
            _world?.Sync();
            if (_shape is null || !_inWorld)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var box = _shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>The shape, scaled, with its origin at <see cref="Center"/> and local axes.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected override void OnEnable() => World().MarkDirty(this);

    protected override void OnDisable() => _world?.MarkDirty(this);

    /// <summary>Subclasses call this when a size changes, so the shape is rebuilt before the next step or query.</summary>
    protected void MarkShapeChanged()
    {
        if (_world is not null && !IsDestroyed)
        {
            _world.MarkDirty(this);
        }
    }

    internal PhysicsWorld World() => _world ??= SceneObject.Scene.GetOrAddSystem<PhysicsWorld>();

    internal bool WantsWorld => IsActiveAndEnabled && !IsDestroyed;

    internal static float Abs(float v) => MathF.Abs(v) < 1e-6f ? 1e-6f : MathF.Abs(v);
}
