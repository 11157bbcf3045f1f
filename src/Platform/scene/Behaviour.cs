using System.Diagnostics.CodeAnalysis;

namespace HexCrowd.Platform;

/// <summary>
/// A component with an enabled flag and callbacks. The order of calls, for one behaviour:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the behaviour is added (after the whole template is built
/// when it comes from <see cref="SceneObject.Instantiate(Template, Transform?)"/>) and its object
/// is active in the hierarchy; for an inactive object, when it is first activated.</item>
/// <item><see cref="OnEnable"/> after Awake and whenever it becomes enabled and active again.</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> each physics step (0.02 s), then the contact callbacks of that step;
/// <see cref="Update"/> once per frame after the physics steps. Only behaviours that override a tick
/// are put in that tick's list; ticks run in creation order.</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active; <see cref="OnDestroy"/> at the
/// end of the frame in which it (or its object) was destroyed, if it was ever awake.</item>
/// </list>
/// The scene finds a behaviour's ticks, contact callbacks and delayed calls by method name, so a
/// trimmed build keeps every method of every behaviour type (the annotation says so to the trimmer).
/// </summary>
[DynamicallyAccessedMembers(Methods)]
public abstract class Behaviour : Component
{
    /// <summary>What the trimmer keeps of each behaviour type: its methods, public or not.</summary>
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>The behaviour's runtime type, for the lookups by method name.</summary>
    [DynamicallyAccessedMembers(Methods)]
    internal Type BehaviourType => GetType();

    bool _enabled = true;
    internal bool _live;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _enabledNotified;

    /// <summary>The behaviour's own flag; it only runs while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_live && !IsDestroyed)
            {
                SyncEnabled();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabledNotified;

    internal bool ReadyToTick => _enabledNotified && _started;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered this object's trigger, or this object entered a trigger. The
    /// other object may be destroyed at the end of this frame.</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every physics step while a trigger pair keeps overlapping.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Two solid colliders started touching.</summary>
    protected virtual void OnCollisionEnter(Collider other)
    {
    }

    protected virtual void OnCollisionExit(Collider other)
    {
    }

    // The engine calls the callbacks through these, so game code overrides them as plain
    // "protected override" whatever assembly it lives in.
    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collider other) => OnCollisionEnter(other);

    internal void CallCollisionExit(Collider other) => OnCollisionExit(other);

    /// <summary>Calls the named parameterless method of this behaviour after a delay in seconds of
    /// game time. The call is skipped if the behaviour has been destroyed by then.</summary>
    public void Invoke(string methodName, float delay) =>
        SceneObject.Scene.Invoker.Schedule(this, methodName, delay);

    public void CancelInvoke() => SceneObject.Scene.Invoker.Cancel(this, null);

    public void CancelInvoke(string methodName) => SceneObject.Scene.Invoker.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => SceneObject.Scene.Invoker.IsPending(this, methodName);

    internal override void OnAdded()
    {
        _live = true;
        if (SceneObject.ActiveInHierarchy)
        {
            WakeAndEnable();
        }
    }

    internal override void OnActivityChanged()
    {
        if (!_live || IsDestroyed)
        {
            return;
        }

        if (SceneObject.ActiveInHierarchy)
        {
            WakeAndEnable();
        }
        else if (_enabledNotified)
        {
            _enabledNotified = false;
            OnDisable();
        }
    }

    void WakeAndEnable()
    {
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        SyncEnabled();
    }

    void SyncEnabled()
    {
        bool shouldRun = _enabled && _awoken && SceneObject.ActiveInHierarchy;
        if (shouldRun == _enabledNotified)
        {
            return;
        }

        _enabledNotified = shouldRun;
        if (shouldRun)
        {
            OnEnable();
            if (!_started && !_startQueued)
            {
                _startQueued = true;
                SceneObject.Scene.QueueStart(this);
            }
        }
        else
        {
            OnDisable();
        }
    }

    internal void RunStart()
    {
        _startQueued = false;
        if (_started || IsDestroyed || !_enabledNotified)
        {
            return;
        }

        _started = true;
        Start();
    }

    internal void RunDestroyCallbacks()
    {
        if (_enabledNotified)
        {
            _enabledNotified = false;
            OnDisable();
        }

        if (_awoken)
        {
            OnDestroy();
        }
    }
}
