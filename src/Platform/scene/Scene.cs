using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HexCrowd.Platform;

/// <summary>
/// Owns every scene object and runs the frame. One scene is current at a time in each world (the
/// last one created there, see <see cref="WorldContext"/>); game code reaches it through static
/// helpers, as engines do.
/// </summary>
public sealed class Scene
{
    // Shared by the worlds of every thread.
    static readonly ConcurrentDictionary<Type, (bool Fixed, bool Update)> s_tickKinds = new();

    readonly List<Behaviour> _fixedTicks = [];
    readonly List<Behaviour> _frameTicks = [];
    readonly List<Behaviour> _pendingStarts = [];
    readonly List<Behaviour> _startsRunning = [];
    readonly List<Component> _pendingAdds = [];
    readonly List<SceneObject> _destroyQueue = [];
    readonly List<Component> _componentDestroyQueue = [];
    readonly List<(SceneObject Obj, float Due)> _timedDestroys = [];
    readonly Dictionary<Type, List<Component>> _registry = [];
    readonly HashSet<List<Component>> _dirtyRegistry = [];
    readonly List<SceneSystem> _systems = [];
    float _accumulator;
    int _constructionDepth;
    long _serial;
    bool _ticksDirty;

    public Scene()
    {
        World = WorldContext.Current;
        World.Scene = this;
    }

    /// <summary>Nobody draws this scene (a headless bot run): work that only shapes what is drawn
    /// may be skipped, as long as play goes the same way without it.</summary>
    public bool Undrawn { get; set; }

    /// <summary>The scene that game code works in (the current world's).</summary>
    public static Scene? Current => WorldContext.Current.Scene;

    /// <summary>The world the scene was made in; its clock, input and random state are the scene's.</summary>
    public WorldContext World { get; }

    public static Scene RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No scene is running: create a Scene first.");

    internal Invoker Invoker { get; } = new();

    /// <summary>Number of physics steps the last frame ran.</summary>
    public int LastFixedSteps { get; private set; }

    public int ObjectCount { get; private set; }

    /// <summary>How far (0..1) the clock is between the last physics step and the next; drawing
    /// interpolates body poses by it so 50 Hz physics does not judder on a 60 Hz display.</summary>
    public float FixedStepAlpha => Math.Clamp(_accumulator / Clock.FixedStep, 0f, 1f);

    public IReadOnlyList<SceneSystem> Systems => _systems;

    /// <summary>Makes this scene the current one again (tests that keep two scenes).</summary>
    public void MakeCurrent() => World.Scene = this;

    public T AddSystem<T>(T system)
        where T : SceneSystem
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>()
        where T : SceneSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The system of that type, created and added on first use.</summary>
    public T GetOrAddSystem<T>()
        where T : SceneSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Runs a build with behaviour wake-ups held back until it returns, as templates do.</summary>
    public void Construct(Action build)
    {
        _constructionDepth++;
        try
        {
            build();
        }
        finally
        {
            EndConstruction();
        }
    }

    internal SceneObject Instantiate(Template template, Transform? parent, Action<SceneObject>? place = null)
    {
        SceneObject? root = null;
        Construct(() =>
        {
            root = new SceneObject(template.Name, parent);
            template.Build(root);
            place?.Invoke(root);
        });
        return root!;
    }

    void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Wake-ups may build more templates; those join the end of the list.
        for (int i = 0; i < _pendingAdds.Count; i++)
        {
            var c = _pendingAdds[i];
            if (!c.IsDestroyed)
            {
                c.OnAdded();
            }
        }

        _pendingAdds.Clear();
    }

    /// <summary>The first live component of type T on an active object, or null. No scene scan.</summary>
    public T? FindFirstObjectOfType<T>()
        where T : Component
    {
        if (!_registry.TryGetValue(typeof(T), out var list))
        {
            return null;
        }

        foreach (var c in list)
        {
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                return (T)c;
            }
        }

        return null;
    }

    /// <summary>Every live component of type T, active or not when asked.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : Component
    {
        if (!_registry.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        foreach (var c in list)
        {
            if (!c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy))
            {
                results.Add((T)c);
            }
        }
    }

    /// <summary>The live list for a type, for systems that walk every renderer or collider each frame.
    /// Entries may be inactive or queued for destruction; callers check.</summary>
    public IReadOnlyList<Component> RegistryOf(Type type) =>
        _registry.TryGetValue(type, out var list) ? list : Array.Empty<Component>();

    internal void OnObjectCreated(SceneObject obj) => ObjectCount++;

    internal void OnComponentAdded(Component c)
    {
        c.Serial = _serial++;
        for (var t = c.GetType(); t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            if (!_registry.TryGetValue(t, out var list))
            {
                list = [];
                _registry[t] = list;
            }

            list.Add(c);
        }

        if (c is Behaviour b)
        {
            var kinds = TickKinds(b.BehaviourType);
            if (kinds.Fixed)
            {
                _fixedTicks.Add(b);
            }

            if (kinds.Update)
            {
                _frameTicks.Add(b);
            }
        }

        if (_constructionDepth > 0)
        {
            _pendingAdds.Add(c);
        }
        else
        {
            c.OnAdded();
        }
    }

    internal void QueueStart(Behaviour b) => _pendingStarts.Add(b);

    internal void QueueDestroy(SceneObject obj)
    {
        if (!obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            _destroyQueue.Add(obj);
        }
    }

    internal void QueueDestroy(SceneObject obj, float delay)
    {
        if (delay <= 0f)
        {
            QueueDestroy(obj);
        }
        else
        {
            _timedDestroys.Add((obj, Clock.Time + delay));
        }
    }

    internal void QueueDestroy(Component c) => _componentDestroyQueue.Add(c);

    /// <summary>
    /// One frame: clock, pending starts, fixed physics steps (behaviour physics ticks, then each
    /// system's step), frame ticks, due delayed calls, late systems (animation, cameras), then the
    /// removal of what was destroyed. The host sets the frame's touches before calling (in the
    /// scene's world, which the frame runs in).
    /// </summary>
    public void RunFrame(float realDelta)
    {
        // The scene's own world, whichever thread runs it: a world carried to a worker plays on.
        using var world = World.Enter();
        World.Scene = this;
        float delta = Clock.BeginFrame(realDelta);

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeFrame();
        }

        RunPendingStarts();

        _accumulator += delta;
        int steps = 0;
        // A hair of tolerance so 0.02 s frames don't drift into skipped steps through float error.
        while (_accumulator >= Clock.FixedStep - 1e-6f)
        {
            _accumulator -= Clock.FixedStep;
            steps++;
            RunFixedStep();
        }

        if (_accumulator < 0f)
        {
            _accumulator = 0f;
        }

        LastFixedSteps = steps;

        RunPendingStarts();
        int count = _frameTicks.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _frameTicks[i];
            if (b.ReadyToTick)
            {
                b.CallUpdate();
            }
        }

        Invoker.RunDue();

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].AfterUpdate();
        }

        FlushDestroyed();

        for (int i = 0; i < _systems.Count; i++)
        {
            _systems[i].EndFrame();
        }
    }

    void RunFixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            RunPendingStarts();
            int count = _fixedTicks.Count;
            for (int i = 0; i < count; i++)
            {
                var b = _fixedTicks[i];
                if (b.ReadyToTick)
                {
                    b.CallFixedUpdate();
                }
            }

            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].PhysicsStep(Clock.FixedStep);
            }
        }
        finally
        {
            Clock.InFixedStep = false;
            Clock.AdvanceFixed();
        }
    }

    void RunPendingStarts()
    {
        while (_pendingStarts.Count > 0)
        {
            _startsRunning.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var b in _startsRunning)
            {
                b.RunStart();
            }

            _startsRunning.Clear();
        }
    }

    /// <summary>Removes everything destroyed so far. The frame calls it at its end; tests may call it.</summary>
    public void FlushDestroyed()
    {
        if (_timedDestroys.Count > 0)
        {
            float now = Clock.Time;
            for (int i = 0; i < _timedDestroys.Count; i++)
            {
                if (_timedDestroys[i].Due <= now)
                {
                    QueueDestroy(_timedDestroys[i].Obj);
                    _timedDestroys.RemoveAt(i);
                    i--;
                }
            }
        }

        // OnDestroy may destroy more; keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                if (!c.IsDestroyed)
                {
                    RemoveComponent(c);
                    c.SceneObject._components.Remove(c);
                }
            }

            _componentDestroyQueue.Clear();

            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var obj = _destroyQueue[i];
                if (obj.IsDestroyed)
                {
                    continue;
                }

                obj.SetActive(false);
                DestroyTree(obj);
                obj.Transform.DetachFromParentForDestroy();
            }

            _destroyQueue.Clear();
        }

        if (_ticksDirty)
        {
            _fixedTicks.RemoveAll(b => b.IsDestroyed);
            _frameTicks.RemoveAll(b => b.IsDestroyed);
            _ticksDirty = false;
        }

        if (_dirtyRegistry.Count > 0)
        {
            foreach (var list in _dirtyRegistry)
            {
                list.RemoveAll(c => c.IsDestroyed);
            }

            _dirtyRegistry.Clear();
        }
    }

    void DestroyTree(SceneObject obj)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsDestroyed)
            {
                RemoveComponent(comps[i]);
            }
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DestroyTree(children[i].SceneObject);
        }

        obj.IsDestroyed = true;
        ObjectCount--;
    }

    void RemoveComponent(Component c)
    {
        if (c is Behaviour b)
        {
            b.RunDestroyCallbacks();
            _ticksDirty = true;
        }

        c.OnRemoved();
        c.IsDestroyed = true;
        for (var t = c.GetType(); t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
        {
            if (_registry.TryGetValue(t, out var list))
            {
                _dirtyRegistry.Add(list);
            }
        }
    }

    static (bool Fixed, bool Update) TickKinds([DynamicallyAccessedMembers(Behaviour.Methods)] Type type)
    {
        if (!s_tickKinds.TryGetValue(type, out var kinds))
        {
            kinds = (Overrides(type, "FixedUpdate"), Overrides(type, "Update"));
            s_tickKinds[type] = kinds;
        }

        return kinds;
    }

    static bool Overrides([DynamicallyAccessedMembers(Behaviour.Methods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
