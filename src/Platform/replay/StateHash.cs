namespace HexCrowd.Platform;

/// <summary>
/// The fingerprint of a running scene that a replay prints on its last line: every scene system
/// that is an <see cref="IStateHashSource"/> (in system order), then every registered source (in
/// registration order).
/// </summary>
public static class StateHash
{
    static readonly List<IStateHashSource> s_sources = [];

    /// <summary>Adds a source for every later hash; registering the same one again does nothing.</summary>
    public static void Register(IStateHashSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!s_sources.Contains(source))
        {
            s_sources.Add(source);
        }
    }

    public static StateHasher Compute(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var hasher = default(StateHasher);
        var systems = scene.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IStateHashSource s)
            {
                s.AddTo(ref hasher, scene);
            }
        }

        for (int i = 0; i < s_sources.Count; i++)
        {
            s_sources[i].AddTo(ref hasher, scene);
        }

        return hasher;
    }
}
