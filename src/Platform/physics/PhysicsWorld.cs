using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace HexCrowd.Platform;

/// <summary>
/// The scene's physics: owns the engine world, keeps it in step with the colliders, bodies and
/// joints of the scene, steps it after the behaviours' physics ticks and delivers the step's
/// contact callbacks. Components register themselves when enabled; the world applies those
/// changes at the next step or query, in the order they happened, so runs repeat exactly.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem, IDisposable, IStateHashSource
{
    readonly World _world;
    readonly Dictionary<ulong, Collider> _byShape = [];
    readonly HashSet<(ulong, ulong)> _ignoredBodies = [];
    readonly List<Rigidbody> _bodies = [];
    readonly List<Collider> _statics = [];
    readonly List<Collider> _triggers = [];
    readonly List<Rigidbody> _dirtyBodies = [];
    readonly List<Collider> _dirtyColliders = [];
    readonly List<Rigidbody> _dirtyHosts = [];
    readonly List<PhysicsJoint> _joints = [];
    readonly List<Collider> _scratchColliders = [];
    readonly ContactTracker _contacts;
    readonly QueryGrid _grid = new();
    readonly Action<Arbiter> _onBeginCollide;
    readonly int _threads = WorldContext.Current.Threads;
    static readonly object s_multithreadedStep = new();
    bool _jointsDirty;
    bool _syncing;

    public PhysicsWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Crowds of capsules on flat floors gain little from the extra points and pay for them
            // in the narrow phase.
            EnableAuxiliaryContactPoints = false,
            SolverIterations = (4, 2),
        };
        // The world's layer matrix is taken now: the filter runs on the engine's worker threads.
        _world.BroadPhaseFilter = new PairFilter(_byShape, _ignoredBodies, WorldContext.Current.LayerMasks);
        // The default filter smooths contacts on triangle-mesh edges; no collider here makes
        // triangle shapes, so it would only be asked about every contact for nothing.
        _world.NarrowPhaseFilter = null;
        _contacts = new ContactTracker(this);
        _onBeginCollide = OnBeginCollide;
    }

    /// <summary>Runs after other systems' physics work so behaviours see this step's contacts last.</summary>
    public override int Order => 100;

    /// <summary>At this many bodies and more the step uses the engine's worker threads (unless the
    /// world was made to keep to one thread).</summary>
    public int MultithreadThreshold { get; set; } = 256;

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>(solver, relaxation) iterations per step.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    public bool AuxiliaryContactPoints
    {
        get => _world.EnableAuxiliaryContactPoints;
        set => _world.EnableAuxiliaryContactPoints = value;
    }

    public int BodyCount => _bodies.Count;

    /// <summary>The engine world, for benchmarks and diagnostics.</summary>
    internal World Engine => _world;

    internal Dictionary<ulong, Collider> ShapeOwners => _byShape;

    internal List<Collider> Triggers => _triggers;

    internal List<Rigidbody> Bodies => _bodies;

    internal List<Collider> Statics => _statics;

    internal QueryGrid Grid => _grid;

    /// <summary>The scene's crowd, whose members the queries also answer with.</summary>
    internal CrowdSystem? Crowd { get; set; }

    /// <summary>Bumped whenever a static collider comes, goes or moves.</summary>
    internal int StaticsVersion { get; private set; }

    public override void PhysicsStep(float dt)
    {
        Sync();
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt);
        }

        FollowStatics();
        if (bodies.Count >= MultithreadThreshold && _threads > 1)
        {
            // The engine's worker pool is one per process and takes one step at a time.
            lock (s_multithreadedStep)
            {
                _world.Step(dt, true);
            }
        }
        else
        {
            _world.Step(dt, false);
        }

        _grid.MarkDirty();
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }

        // Children's world poses moved with their parents' writes: take versions after all writes.
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i]._writtenVersion = bodies[i].Transform.Version;
        }

        for (int i = 0; i < _joints.Count; i++)
        {
            _joints[i].AfterStep();
        }

        _contacts.Collect();
        _contacts.Dispatch();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Every registered body's position, in registration order (which a replay repeats).</summary>
    public void AddTo(ref StateHasher hasher, Scene scene)
    {
        hasher.Add(_bodies.Count);
        for (int i = 0; i < _bodies.Count; i++)
        {
            hasher.Add(_bodies[i].Transform.Position);
        }
    }

    internal void MarkDirty(Collider c)
    {
        if (!c._dirtyQueued)
        {
            c._dirtyQueued = true;
            _dirtyColliders.Add(c);
        }
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (!rb._dirtyQueued)
        {
            rb._dirtyQueued = true;
            _dirtyBodies.Add(rb);
        }
    }

    internal void MarkJointsDirty() => _jointsDirty = true;

    internal void Register(PhysicsJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            _joints.Add(joint);
        }

        _jointsDirty = true;
    }

    internal void Unregister(PhysicsJoint joint)
    {
        joint.RemoveFromEngine();
        _joints.Remove(joint);
        _jointsDirty = true;
    }

    internal void IgnorePair(RigidBody a, RigidBody b, bool ignore)
    {
        ulong ia = a.RigidBodyId;
        ulong ib = b.RigidBodyId;
        var key = ia < ib ? (ia, ib) : (ib, ia);
        if (ignore)
        {
            _ignoredBodies.Add(key);
        }
        else
        {
            _ignoredBodies.Remove(key);
        }
    }

    /// <summary>Applies pending enables, disables and shape changes. Cheap when nothing changed.</summary>
    internal void Sync()
    {
        if (_syncing || (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _dirtyHosts.Count == 0 && !_jointsDirty))
        {
            return;
        }

        _syncing = true;
        _grid.MarkDirty();
        try
        {
            for (int i = 0; i < _dirtyBodies.Count; i++)
            {
                var rb = _dirtyBodies[i];
                rb._dirtyQueued = false;
                SyncBody(rb);
            }

            _dirtyBodies.Clear();

            for (int i = 0; i < _dirtyColliders.Count; i++)
            {
                var c = _dirtyColliders[i];
                c._dirtyQueued = false;
                SyncCollider(c);
            }

            _dirtyColliders.Clear();

            for (int i = 0; i < _dirtyHosts.Count; i++)
            {
                var rb = _dirtyHosts[i];
                rb._shapesDirty = false;
                if (rb._body is not null)
                {
                    RebuildShapes(rb);
                }
            }

            _dirtyHosts.Clear();

            if (_jointsDirty)
            {
                _jointsDirty = false;
                for (int i = 0; i < _joints.Count; i++)
                {
                    _joints[i].SyncWithEngine(this);
                }
            }
        }
        finally
        {
            _syncing = false;
        }
    }

    /// <summary>Contact friction is the smaller of the two bodies' values (the engine takes the
    /// larger), so a frictionless character slides at the speed it sets.</summary>
    static void OnBeginCollide(Arbiter arbiter)
    {
        float f = MathF.Min(arbiter.Body1.Friction, arbiter.Body2.Friction);
        arbiter.Handle.Data.Friction = f;
    }
}
