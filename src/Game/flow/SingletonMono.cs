using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Base of the behaviours the scene holds exactly one of. <see cref="Instance"/> finds the live
/// object of type T lazily and caches it; objects never register themselves.
/// </summary>
public abstract class SingletonMono<T> : Behaviour
    where T : SingletonMono<T>
{
    // One cached instance per world, since each world has its own scene.
    static readonly WorldLocal<T?> s_cached = new();

    static T? m_instance { get => s_cached.Value; set => s_cached.Value = value; }

    // A protected field by design: each singleton marks itself ready from its own start.
#pragma warning disable CA1051
    protected bool m_isReady;
#pragma warning restore CA1051

    public static T? Instance
    {
        get
        {
            if (IsAbsent(m_instance))
            {
                m_instance = Scene.Current?.FindFirstObjectOfType<T>();
            }

            return m_instance;
        }
    }

    public bool IsReady() => m_isReady;

    /// <summary>Whether nothing is cached; never searches.</summary>
    public static bool IsInstanceNull() => IsAbsent(m_instance);

    protected sealed override void Awake()
    {
        if (Instance is null)
        {
            m_instance = Scene.Current?.FindFirstObjectOfType<T>();
        }
    }

    // A destroyed object, or one left behind in a scene that is no longer current, counts as none.
    static bool IsAbsent(T? instance) =>
        instance is null || instance.IsDestroyed || instance.SceneObject.Scene != Scene.Current;
}
