using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A named object in the scene: a transform, a tag, an active flag and a list of components.
/// Created in the current scene. Destruction happens at the end of the frame; until then the
/// object keeps answering. Test <see cref="IsDestroyed"/> on cached references.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> _components = [];
    bool _activeSelf = true;
    bool _activeInHierarchy;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        Name = name;
        Scene = Scene.Current ?? throw new InvalidOperationException("No scene is running: create a Scene first.");
        Transform = new Transform(this);
        Scene.OnObjectCreated(this);
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            _activeInHierarchy = true;
        }
    }

    public string Name { get; set; }

    /// <summary>The contact classification string ("Player", "Wall", ...); "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer index (0..31); the physics layer's matrix decides what meets what.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActivity();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component made by the caller (for types without a parameterless constructor).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        c.Bind(this);
        _components.Add(c);
        Scene.OnComponentAdded(c);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object first, then descendants depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    /// <summary>Builds a template's hierarchy under the parent, keeping its local placement.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        Scene.RequireCurrent().Instantiate(template, parent);

    /// <summary>Builds a template and places its root at a world position and rotation.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = Scene.RequireCurrent();
        return scene.Instantiate(template, parent, root =>
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });
    }

    /// <summary>Marks the object, its children and their components for removal at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.Scene.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after a delay in seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.Scene.QueueDestroy(obj, delay);
    }

    internal void OnParentChanged() => RefreshActivity();

    /// <summary>Recomputes activity for this subtree and raises enable / disable callbacks.</summary>
    internal void RefreshActivity()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && !IsDestroyed && (parent is null || parent.SceneObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        // Own components first, then children: parents are ready before their children hear of it.
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].OnActivityChanged();
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.RefreshActivity();
        }
    }
}
