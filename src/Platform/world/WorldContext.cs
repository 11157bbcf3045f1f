using System.Runtime.CompilerServices;

namespace HexCrowd.Platform;

/// <summary>
/// One running game's share of what the engine's static API reaches: the current scene, the
/// clock, input, the random generator, sound settings, the data folder and store, the resources
/// folder, the layer matrix, the screen and the host's flags, plus the game's own per-game values
/// (<see cref="WorldLocal{T}"/>). Every thread has its own, made with the defaults on first use,
/// so a stage can be generated and proven on a worker while the window plays on the main thread,
/// and neither sees the other. A world may be carried to another thread with <see cref="Enter"/>
/// (hosts do that on every step). What stays process-wide: the log, the build version, the GPU,
/// the window, and caches of immutable data (meshes, hull shapes, sprites).
/// </summary>
public sealed class WorldContext
{
    [ThreadStatic]
    static WorldContext? t_current;

    static int s_localCount;

    object?[] _locals = new object?[Math.Max(Volatile.Read(ref s_localCount), 8)];

    /// <param name="threads">The most threads this world's own work (crowd steps, physics steps)
    /// may use, the caller's included; 0 means every core. A world played in the background asks for
    /// 1 so it does not take the window's cores.</param>
    public WorldContext(int threads = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(threads);
        Threads = threads == 0 ? Environment.ProcessorCount : threads;
        Rand.InitState(RandState, Environment.TickCount);
        PhysicsLayers.ResetToDefaults(LayerMasks);
    }

    /// <summary>This thread's world, made with the defaults on first use.</summary>
    public static WorldContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => t_current ?? CreateCurrent();
    }

    /// <summary>The most threads the world's own work uses (at least 1).</summary>
    public int Threads { get; }

    internal Clock.State ClockState { get; } = new();

    internal Input.State InputState { get; } = new();

    internal Rand.Words RandState { get; } = new();

    internal Audio.State AudioState { get; } = new();

    internal Storage StorageState { get; } = new();

    internal Application.State ApplicationState { get; } = new();

    internal uint[] LayerMasks { get; } = new uint[PhysicsLayers.Count];

    internal string?[] LayerNames { get; } = new string?[PhysicsLayers.Count];

    internal Scene? Scene { get; set; }

    internal PhysicsWorld? PhysicsWorld { get; set; }

    internal Scene? PhysicsScene { get; set; }

    internal int ScreenWidth { get; set; } = 1080;

    internal int ScreenHeight { get; set; } = 1920;

    internal FontMetrics FontMetrics { get; set; } = ApproximateFontMetrics.Instance;

    /// <summary>Makes this the calling thread's world until the scope is disposed; the world that
    /// was current before comes back then. Entering the world already current costs nothing.</summary>
    public Scope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new Scope(previous);
    }

    /// <summary>Runs <paramref name="work"/> in a fresh world of its own on the calling thread, so
    /// nothing the work leaves behind (scene, clock, random state, data folder) reaches the caller.</summary>
    public static T RunIsolated<T>(Func<T> work, int threads = 0)
    {
        ArgumentNullException.ThrowIfNull(work);
        using var scope = new WorldContext(threads).Enter();
        return work();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WorldContext CreateCurrent() => t_current = new WorldContext();

    internal static int NextLocalIndex() => Interlocked.Increment(ref s_localCount) - 1;

    internal WorldLocal<T>.Box BoxOf<T>(WorldLocal<T> local)
    {
        int index = local.Index;
        var locals = _locals;
        if ((uint)index < (uint)locals.Length && locals[index] is WorldLocal<T>.Box box)
        {
            return box;
        }

        return NewBox(local);
    }

    WorldLocal<T>.Box NewBox<T>(WorldLocal<T> local)
    {
        if (local.Index >= _locals.Length)
        {
            Array.Resize(ref _locals, Math.Max(local.Index + 1, _locals.Length * 2));
        }

        var box = new WorldLocal<T>.Box(local.CreateValue());
        _locals[local.Index] = box;
        return box;
    }

    /// <summary>Puts the thread's previous world back.</summary>
    public readonly struct Scope : IDisposable
    {
        readonly WorldContext? _previous;

        internal Scope(WorldContext? previous) => _previous = previous;

        public void Dispose() => t_current = _previous;
    }

    /// <summary>Where this world keeps and finds its files.</summary>
    internal sealed class Storage
    {
        internal string? DataFolderOverride;
        internal KeyValueStore? DefaultStore;
        internal string? ResourcesRoot;
    }
}
