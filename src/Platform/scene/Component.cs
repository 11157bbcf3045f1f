namespace HexCrowd.Platform;

/// <summary>
/// Anything attached to a scene object. Most components are behaviours (they have an enabled
/// flag and callbacks); see <see cref="Behaviour"/> for the order of the callbacks.
/// </summary>
public abstract class Component
{
    SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Tag => SceneObject.Tag;

    public string Name => SceneObject.Name;

    public bool IsDestroyed { get; internal set; }

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    internal void Bind(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        }

        _owner = owner;
    }

    internal bool IsBound => _owner is not null;

    /// <summary>Creation order within the scene; ticks run in this order.</summary>
    internal long Serial { get; set; }

    /// <summary>Called when the owner's active-in-hierarchy flag changes.</summary>
    internal virtual void OnActivityChanged()
    {
    }

    /// <summary>Called once when the component is removed (end of frame), before it is marked destroyed.</summary>
    internal virtual void OnRemoved()
    {
    }

    /// <summary>Called after the component has been added, outside template construction.</summary>
    internal virtual void OnAdded()
    {
    }

    /// <summary>Removes just this component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed || !component.IsBound)
        {
            return;
        }

        component.SceneObject.Scene.QueueDestroy(component);
    }
}
