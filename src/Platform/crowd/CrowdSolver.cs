using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Moves a crowd: members are circles on the floor kept apart from each other, out of every solid
/// and out of the leaders' way (leaders are never pushed). State lives in flat arrays in slot
/// order, re-sorted by grid cell every step; see <see cref="Step"/>. Deterministic: the same calls
/// give the same positions bit for bit on any thread count.
/// </summary>
public sealed partial class CrowdSolver : IDisposable
{
    /// <summary>A member's height: it meets solids whose vertical band overlaps [y, y + 1].</summary>
    public const float MemberHeight = 1f;

    /// <summary>Members per work chunk. Fixed, so how work is split never depends on the thread count.</summary>
    internal const int ChunkSize = 256;

    const byte SteerDirect = 0;
    const byte SteerFollow = 1;

    readonly int _capacity;
    readonly CrowdWorkerPool _pool;
    int _count;

    // Per slot (dense, sorted by cell each step). Each has a twin the sort writes into.
    Vector3[] _pos, _pos2;
    Vector3[] _prev, _prev2;
    Vector2[] _vel, _vel2;
    float[] _yaw, _yaw2;
    readonly float[] _speed;
    float[] _radius, _radius2;
    float[] _fallSpeed, _fallSpeed2;
    readonly Vector2[] _push; // how far separation and solids moved the member in its last step
    readonly float[] _pressure; // summed overlap with neighbours at the last iteration
    int[] _ids, _ids2;
    bool[] _falling, _falling2;
    readonly bool[] _nearSolid; // binned this step within reach of a solid or leader

    // Per id.
    readonly int[] _slotOfId;
    readonly Steering[] _steering;
    int _lowestFree;
    int _idEnd;

    Vector2[] _anchors = new Vector2[8];
    int _anchorCount;

    public CrowdSolver(CrowdSettings? settings = null)
    {
        Settings = settings ?? new CrowdSettings();
        _capacity = Math.Max(0, Settings.MaxMembers);
        int n = Math.Max(1, _capacity);
        _pos = new Vector3[n];
        _pos2 = new Vector3[n];
        _prev = new Vector3[n];
        _prev2 = new Vector3[n];
        _vel = new Vector2[n];
        _vel2 = new Vector2[n];
        _yaw = new float[n];
        _yaw2 = new float[n];
        _speed = new float[n];
        _radius = new float[n];
        _radius2 = new float[n];
        _fallSpeed = new float[n];
        _fallSpeed2 = new float[n];
        _push = new Vector2[n];
        _pressure = new float[n];
        _ids = new int[n];
        _ids2 = new int[n];
        _falling = new bool[n];
        _falling2 = new bool[n];
        _nearSolid = new bool[n];
        _slotOfId = new int[n];
        Array.Fill(_slotOfId, -1);
        _steering = new Steering[n];
        _xA = new Vector4[n];
        _xB = new Vector4[n];
        _cellOf = new int[n];
        _cellOf2 = new int[n];
        _newSlot = new int[n];
        _cellStart = new int[MaxCells(n) + 1];
        _cursor = new int[MaxCells(n) + 1];
        _entrySlot = new int[n];
        _entryOfSlot = new int[n];
        _unbinned = new int[n];
        _chunkBounds = new Vector4[(n + ChunkSize - 1) / ChunkSize];
        _chunkDrift = new float[_chunkBounds.Length];
        int threads = Settings.Threads > 0 ? Settings.Threads : WorldContext.Current.Threads;
        _pool = CrowdWorkerPool.Shared(threads);
        _steerJob = SteerChunk;
        _permuteJob = PermuteChunk;
        _separateJob = SeparateChunk;
        _lastIterationJob = SeparateAndFinishChunk;
        _finishJob = FinishChunk;
    }

    public CrowdSettings Settings { get; }

    /// <summary>Threads a step runs on (the caller's included).</summary>
    public int ThreadCount => _pool.ThreadCount;

    /// <summary>The solver's workers, lent to the scene binding for its own per-member passes.</summary>
    internal CrowdWorkerPool Pool => _pool;

    /// <summary>Living members.</summary>
    public int Count => _count;

    /// <summary>Adds a member and returns its id (the lowest free one), or -1 at capacity.</summary>
    public int Add(in CrowdMemberStart start)
    {
        float maxRadius = Settings.CellSize * 0.5f;
        if (!(start.Radius > 0f) || start.Radius > maxRadius)
        {
            throw new ArgumentOutOfRangeException(nameof(start), start.Radius, $"A member's radius must be in (0, {maxRadius}] (half the grid cell).");
        }

        if (_count >= _capacity)
        {
            return -1;
        }

        int id = _lowestFree;
        while (_slotOfId[id] >= 0)
        {
            id++;
        }

        _lowestFree = id + 1;
        _idEnd = Math.Max(_idEnd, id + 1);
        int s = _count++;
        _slotOfId[id] = s;
        _ids[s] = id;
        _pos[s] = start.Position;
        _prev[s] = start.Position;
        _vel[s] = Vector2.Zero;
        _yaw[s] = start.Yaw;
        _speed[s] = 0f;
        _radius[s] = start.Radius;
        _fallSpeed[s] = 0f;
        _push[s] = Vector2.Zero;
        _pressure[s] = 0f;
        _falling[s] = false;
        _steering[id] = default;
        Pending(start.Position);
        Unbin(s);
        return id;
    }

    /// <summary>Takes a member out at once: it is no longer moved, separated or found by queries.</summary>
    public void Remove(int id)
    {
        if (!Contains(id))
        {
            return;
        }

        int s = _slotOfId[id];
        DropFromQueries(s);
        int last = --_count;
        if (s != last)
        {
            MoveSlot(last, s);
        }

        _slotOfId[id] = -1;
        _lowestFree = Math.Min(_lowestFree, id);
    }

    public bool Contains(int id) => (uint)id < (uint)_capacity && _slotOfId[id] >= 0;

    public Vector3 GetPosition(int id) => _pos[Slot(id)];

    /// <summary>Teleports a member (no sweep); it stands again, even if it was falling.</summary>
    public void SetPosition(int id, Vector3 p)
    {
        int s = Slot(id);
        _pos[s] = p;
        _prev[s] = p;
        _falling[s] = false;
        _fallSpeed[s] = 0f;
        Pending(p);
        DropFromQueries(s);
        Unbin(s);
    }

    /// <summary>Plan-view velocity (x, z) as actually moved in the last step.</summary>
    public Vector2 GetVelocity(int id) => _vel[Slot(id)];

    /// <summary>Facing in radians about +Y, 0 = +Z.</summary>
    public float GetYaw(int id) => _yaw[Slot(id)];

    public bool IsFalling(int id) => _falling[Slot(id)];

    /// <summary>Steers straight for a plan-view velocity (and stops following).</summary>
    public void SetDesiredVelocity(int id, Vector2 v)
    {
        Slot(id);
        _steering[id] = new Steering { Mode = SteerDirect, Desired = v };
    }

    /// <summary>
    /// Steers for <paramref name="anchor"/>'s point plus <paramref name="offset"/> at
    /// <paramref name="speed"/>, standing still when nearer than <paramref name="stopDistance"/>;
    /// worked out inside each step.
    /// </summary>
    public void SetFollow(int id, int anchor, Vector2 offset, float stopDistance, float speed)
    {
        Slot(id);
        if ((uint)anchor >= (uint)_anchorCount)
        {
            throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "No such anchor.");
        }

        _steering[id] = new Steering { Mode = SteerFollow, Anchor = anchor, Offset = offset, StopDistance = stopDistance, Speed = speed };
    }

    /// <summary>A point the caller moves each step for members to follow.</summary>
    public int CreateAnchor()
    {
        if (_anchorCount == _anchors.Length)
        {
            Array.Resize(ref _anchors, _anchors.Length * 2);
        }

        _anchors[_anchorCount] = Vector2.Zero;
        return _anchorCount++;
    }

    public void SetAnchor(int anchor, Vector2 position)
    {
        if ((uint)anchor >= (uint)_anchorCount)
        {
            throw new ArgumentOutOfRangeException(nameof(anchor), anchor, "No such anchor.");
        }

        _anchors[anchor] = position;
    }

    // Dense views, slot order (sorted by cell at the last step); valid until the next Step/Add/Remove.
    public ReadOnlySpan<int> IdsDense => _ids.AsSpan(0, _count);

    public ReadOnlySpan<Vector3> PositionsDense => _pos.AsSpan(0, _count);

    public ReadOnlySpan<Vector3> PreviousPositionsDense => _prev.AsSpan(0, _count);

    public ReadOnlySpan<float> YawsDense => _yaw.AsSpan(0, _count);

    public ReadOnlySpan<float> SpeedsDense => _speed.AsSpan(0, _count);

    public void Dispose() => _pool.Dispose();

    int Slot(int id)
    {
        if (!Contains(id))
        {
            throw new ArgumentException($"No crowd member {id}.", nameof(id));
        }

        return _slotOfId[id];
    }

    /// <summary>How a member steers, kept together so steering reads one cache line per member.</summary>
    struct Steering
    {
        public Vector2 Desired;
        public Vector2 Offset;
        public float StopDistance;
        public float Speed;
        public int Anchor;
        public byte Mode;
    }

    void Pending(Vector3 p)
    {
        var xz = new Vector2(p.X, p.Z);
        _pendingLo = Vector2.Min(_pendingLo, xz);
        _pendingHi = Vector2.Max(_pendingHi, xz);
    }

    void MoveSlot(int from, int to)
    {
        _pos[to] = _pos[from];
        _prev[to] = _prev[from];
        _vel[to] = _vel[from];
        _yaw[to] = _yaw[from];
        _speed[to] = _speed[from];
        _radius[to] = _radius[from];
        _fallSpeed[to] = _fallSpeed[from];
        _push[to] = _push[from];
        _pressure[to] = _pressure[from];
        _falling[to] = _falling[from];
        int id = _ids[from];
        _ids[to] = id;
        _slotOfId[id] = to;
        RebindMovedSlot(from, to);
    }
}
