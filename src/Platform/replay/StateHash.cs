namespace HexCrowd.Platform;

/// <summary>
/// The fingerprint of a running scene that a replay prints on its last line: every scene system
/// that is an <see cref="IStateHashSource"/> (in system order), then every registered source (in
/// registration order).
/// </summary>
public static class StateHash
{
    // Sources are stateless and shared by every world; the list is replaced, never changed, so a
    // hash on one thread never sees another thread's registration half done.
    static IStateHashSource[] s_sources = [];
    static readonly object s_gate = new();

    /// <summary>Adds a source for every later hash; registering the same one again does nothing.</summary>
    public static void Register(IStateHashSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (s_gate)
        {
            if (Array.IndexOf(s_sources, source) < 0)
            {
                s_sources = [.. s_sources, source];
            }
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

        var sources = Volatile.Read(ref s_sources);
        for (int i = 0; i < sources.Length; i++)
        {
            sources[i].AddTo(ref hasher, scene);
        }

        return hasher;
    }
}
