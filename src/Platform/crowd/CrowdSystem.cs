using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The scene's crowds: every enabled <see cref="CrowdAgent"/> is a member of one
/// <see cref="CrowdSolver"/>. Each physics step, after the rigid-body world's, it hands the solver
/// the stage as it stands (leaders, solids, floors), steps it, writes the members' poses to their
/// transforms and delivers the members' trigger and contact callbacks the way the rigid-body world
/// does for bodies. Add it with <c>scene.GetOrAddSystem&lt;CrowdSystem&gt;()</c>; members, leaders
/// and holes add it themselves.
/// </summary>
public sealed partial class CrowdSystem : SceneSystem, ICrowdDrawData, IDisposable
{
    Scene? _scene;
    PhysicsWorld? _world;
    CrowdSolver? _solver;
    CrowdAgent?[] _byId = new CrowdAgent?[64];
    CrowdLook[] _looks = new CrowdLook[64];
    readonly int[] _layerCounts = new int[PhysicsLayers.Count];
    int _triggerListeners;
    int _collisionListeners;
    readonly CrowdContacts _contacts;
    readonly List<Transform> _anchorTransforms = [];
    readonly List<int> _anchorIds = [];
    readonly Dictionary<Transform, int> _anchorOf = new(ReferenceEqualityComparer.Instance);
    bool _capacityWarned;

    public CrowdSystem()
    {
        _contacts = new CrowdContacts(this);
    }

    /// <summary>Runs right after the rigid-body world, so leaders, doors and guards have moved.</summary>
    public override int Order => 110;

    /// <summary>The solver's settings; change them before the first member joins.</summary>
    public CrowdSettings Settings { get; } = new();

    /// <summary>Solids whose top is at most this far above a member's feet do not stop it (floor
    /// slabs, thresholds), whatever rounding their bounds carry.</summary>
    public float StepHeight { get; set; } = 0.05f;

    /// <summary>The solver itself, for renderers and benchmarks that read its dense views.</summary>
    public CrowdSolver Solver => _solver ??= new CrowdSolver(Settings);

    public int MemberCount => _solver?.Count ?? 0;

    /// <summary>The member with a solver id, or null.</summary>
    public CrowdAgent? AgentOf(int id) => (uint)id < (uint)_byId.Length ? _byId[id] : null;

    /// <summary>Whether a member standing here would have floor under it.</summary>
    public bool IsOnFloor(Vector3 position)
    {
        RefreshFloor();
        return Solver.IsOnFloor(new Vector2(position.X, position.Z));
    }

    /// <summary>Hash of every member's position and the count: equal runs give equal hashes.</summary>
    public ulong StateHash() => _solver?.StateHash() ?? 0UL;

    // The renderer's view: the solver's dense slots and each member's look.
    public ReadOnlySpan<int> IdsDense => _solver is null ? default : _solver.IdsDense;

    public ReadOnlySpan<Vector3> PositionsDense => _solver is null ? default : _solver.PositionsDense;

    public ReadOnlySpan<Vector3> PreviousPositionsDense => _solver is null ? default : _solver.PreviousPositionsDense;

    public ReadOnlySpan<float> YawsDense => _solver is null ? default : _solver.YawsDense;

    public ReadOnlySpan<float> SpeedsDense => _solver is null ? default : _solver.SpeedsDense;

    public ref readonly CrowdLook LookOf(int id) => ref _looks[id];

    internal void SetLook(int id, in CrowdLook look) => _looks[id] = look;

    internal PhysicsWorld? World => _world;

    /// <summary>Layers that at least one member is on, as bits.</summary>
    internal uint AgentLayers { get; private set; }

    internal bool AgentsListenForTriggers => _triggerListeners > 0;

    internal bool AgentsListenForCollisions => _collisionListeners > 0;

    /// <summary>The scene's crowd system, added on first use and tied to that scene (use this
    /// rather than <c>GetOrAddSystem</c> when nothing has joined yet).</summary>
    public static CrowdSystem Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var s = scene.GetOrAddSystem<CrowdSystem>();
        s.Bind(scene);
        return s;
    }

    void Bind(Scene scene)
    {
        if (_scene is not null)
        {
            return;
        }

        _scene = scene;
        _world = scene.GetOrAddSystem<PhysicsWorld>();
        _world.Crowd = this;
    }

    public override void PhysicsStep(float dt)
    {
        if (_scene is null || _solver is null)
        {
            return;
        }

        BeginStep();
        _solver.Step(dt);
        EndStep();
    }

    /// <summary>The stage as it stands, handed to the solver: teleports, anchors, solids, floor.</summary>
    internal void BeginStep()
    {
        // Static colliders and bodies switched on or off this frame are placed first.
        _world!.Sync();
        _contacts.NextStep();
        FollowTeleports();
        MoveAnchors();
        RefreshStatics();
        GatherDynamics();
        RefreshFloor();
    }

    /// <summary>The step's results, back into the scene: poses, then triggers and contacts.</summary>
    internal void EndStep()
    {
        WriteBack();
        _contacts.Collect();
        _contacts.Dispatch();
    }

    public void Dispose()
    {
        _solver?.Dispose();
        _solver = null;
    }

    internal void Join(CrowdAgent agent)
    {
        if (agent._id >= 0 || !agent.IsActiveAndEnabled || agent.IsDestroyed)
        {
            return;
        }

        Bind(agent.SceneObject.Scene);
        var t = agent.Transform;
        var p = t.Position;
        float yaw = CrowdAgent.YawOf(t.Rotation);
        int id = Solver.Add(new CrowdMemberStart(p, agent.Radius, yaw));
        if (id < 0)
        {
            if (!_capacityWarned)
            {
                _capacityWarned = true;
                Log.Warning($"The crowd is full ({Settings.MaxMembers} members): '{agent.Name}' and any more stay out of it.");
            }

            return;
        }

        if (id >= _byId.Length)
        {
            int size = Math.Max(id + 1, _byId.Length * 2);
            Array.Resize(ref _byId, size);
            Array.Resize(ref _looks, size);
        }

        _byId[id] = agent;
        _looks[id] = agent._look;
        agent._id = id;
        agent._epoch++;
        agent._inWorld = true;
        TrackTransform(agent);
        int layer = agent.SceneObject.Layer & 31;
        agent._registeredLayer = layer;
        if (_layerCounts[layer]++ == 0)
        {
            AgentLayers |= 1u << layer;
        }

        agent._joinListens = ContactListeners.Compute(agent);
        if ((agent._joinListens & ContactListeners.Trigger) != 0)
        {
            _triggerListeners++;
        }

        if ((agent._joinListens & ContactListeners.Collision) != 0)
        {
            _collisionListeners++;
        }

        ApplySteering(agent);
    }

    internal void Leave(CrowdAgent agent)
    {
        int id = agent._id;
        if (id < 0)
        {
            return;
        }

        _solver!.Remove(id);
        UntrackTransform(agent);
        _byId[id] = null;
        _looks[id] = default;
        agent._id = -1;
        agent._inWorld = false;
        int layer = agent._registeredLayer;
        if (--_layerCounts[layer] == 0)
        {
            AgentLayers &= ~(1u << layer);
        }

        if ((agent._joinListens & ContactListeners.Trigger) != 0)
        {
            _triggerListeners--;
        }

        if ((agent._joinListens & ContactListeners.Collision) != 0)
        {
            _collisionListeners--;
        }
    }

    /// <summary>A member whose body changed size joins again with the new one, where it stands.</summary>
    internal void Rejoin(CrowdAgent agent)
    {
        if (agent._id < 0)
        {
            return;
        }

        SyncTeleport(agent);
        Leave(agent);
        Join(agent);
    }

    internal void ApplySteering(CrowdAgent agent)
    {
        int id = agent._id;
        if (id < 0)
        {
            return;
        }

        switch (agent._mode)
        {
            case CrowdAgent.SteerMode.Velocity:
                _solver!.SetDesiredVelocity(id, agent._desired);
                break;
            case CrowdAgent.SteerMode.Follow:
                _solver!.SetFollow(id, AnchorFor(agent._anchor!), agent._offset, agent._stopDistance, agent._speed);
                break;
            default:
                break;
        }
    }

    internal void SyncTeleport(CrowdAgent agent)
    {
        if (agent._id < 0)
        {
            return;
        }

        var t = agent.Transform;
        var p = t.Position;
        _solver!.SetPosition(agent._id, p);
        Remember(agent._id, p, _solver.GetYaw(agent._id));
    }

    int AnchorFor(Transform t)
    {
        if (!_anchorOf.TryGetValue(t, out int id))
        {
            id = Solver.CreateAnchor();
            var p = t.Position;
            _solver!.SetAnchor(id, new Vector2(p.X, p.Z));
            _anchorOf[t] = id;
            _anchorTransforms.Add(t);
            _anchorIds.Add(id);
        }

        return id;
    }

    void MoveAnchors()
    {
        for (int i = 0; i < _anchorTransforms.Count; i++)
        {
            var t = _anchorTransforms[i];
            if (!t.SceneObject.IsDestroyed)
            {
                var p = t.Position;
                _solver!.SetAnchor(_anchorIds[i], new Vector2(p.X, p.Z));
            }
        }
    }
}
