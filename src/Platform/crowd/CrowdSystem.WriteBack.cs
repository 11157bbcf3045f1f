using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Members' poses back into their transforms after each step, and code's moves back into the solver before it.</summary>
public sealed partial class CrowdSystem
{
    const int Chunk = CrowdSolver.ChunkSize;

    // Below this many members, waking the workers costs more than the pass.
    const int ParallelFrom = 4096;

    // Per member id: its transform and what was last written to it, side by side (one cache
    // miss per member in the write-back, not two).
    Written[] _written = new Written[64];

    // Members a chunk could not handle on a worker (another parent, a teleport), for the caller.
    int[] _deferred = [];
    int[] _deferredCount = [];
    Action<int>? _writeJob;
    bool[] _movedFlag = new bool[64];
    readonly List<int> _moved = [];
    Transform? _parent;
    bool _parentIsIdentity;
    volatile bool _writing;
    Matrix4x4 _parentInverse;
    Quaternion _parentInverseRotation;

    struct Written
    {
        public Transform? Transform;
        public Vector3 Position;
        public float Yaw;
        public Quaternion Rotation;
    }

    void TrackTransform(CrowdAgent agent)
    {
        int id = agent._id;
        if (id >= _written.Length)
        {
            int size = Math.Max(id + 1, _written.Length * 2);
            Array.Resize(ref _written, size);
            Array.Resize(ref _movedFlag, size);
        }

        var t = agent.Transform;
        _written[id].Transform = t;
        t.Crowd = this;
        t.CrowdId = id;
        Remember(id, agent.Transform.Position, CrowdAgent.YawOf(agent.Transform.Rotation));
    }

    void UntrackTransform(CrowdAgent agent)
    {
        int id = agent._id;
        var t = _written[id].Transform!;
        t.Crowd = null;
        t.CrowdId = -1;
        _written[id].Transform = null;
    }

    void Remember(int id, Vector3 position, float yaw)
    {
        ref var w = ref _written[id];
        w.Position = position;
        w.Yaw = yaw;
        var (sin, cos) = MathF.SinCos(yaw * 0.5f);
        w.Rotation = new Quaternion(0f, sin, 0f, cos);
    }

    void EnsureChunks()
    {
        int chunks = (_solver!.Count + Chunk - 1) / Chunk;
        if (_deferredCount.Length < chunks)
        {
            int n = Math.Max(chunks, _deferredCount.Length * 2);
            _deferredCount = new int[n];
            _deferred = new int[n * Chunk];
        }
    }

    /// <summary>A member's transform was moved by code (or with its parent): it jumps there at the next step.</summary>
    internal void NoteMoved(int id)
    {
        // A member nested under another is re-marked by its parent's write, possibly on a worker:
        // that is no teleport (its own write places it).
        if (_writing)
        {
            return;
        }

        if ((uint)id < (uint)_movedFlag.Length && !_movedFlag[id])
        {
            _movedFlag[id] = true;
            _moved.Add(id);
        }
    }

    /// <summary>Members whose transforms code moved since the last write jump there.</summary>
    void FollowTeleports()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            int id = _moved[i];
            _movedFlag[id] = false;
            if (_byId[id] is { } agent)
            {
                SyncTeleport(agent);
            }
        }

        _moved.Clear();
    }

    /// <summary>
    /// Writes position and facing to every member that moved or turned, in parallel chunks (each
    /// member's transform is its own; nothing is shared; the writes do not count as teleports). Members standing still keep their
    /// transforms untouched, so nothing below them is re-marked. The members' common parent (the
    /// stage) is inverted once beforehand; a member under another parent is left to the caller.
    /// </summary>
    void WriteBack()
    {
        var solver = _solver!;
        var ids = solver.IdsDense;
        if (ids.Length == 0)
        {
            return;
        }

        EnsureChunks();
        _writing = true;
        try
        {
            // The parent of the first member stands for all; its world pose is read here, never on a worker.
            SetCommonParent(_written[ids[0]].Transform!.Parent);
            int chunks = (ids.Length + Chunk - 1) / Chunk;
            Run(_writeJob ??= WriteChunk, chunks, ids.Length);
            var positions = solver.PositionsDense;
            var yaws = solver.YawsDense;
            for (int c = 0; c < chunks; c++)
            {
                int n = _deferredCount[c];
                for (int k = 0; k < n; k++)
                {
                    int slot = _deferred[c * Chunk + k];
                    SetCommonParent(_written[ids[slot]].Transform!.Parent);
                    Write(ids[slot], positions[slot], yaws[slot]);
                }
            }
        }
        finally
        {
            _writing = false;
        }
    }

    void Run(Action<int> job, int chunks, int members)
    {
        if (members >= ParallelFrom)
        {
            _solver!.Pool.Run(job, chunks);
            return;
        }

        for (int c = 0; c < chunks; c++)
        {
            job(c);
        }
    }

    void SetCommonParent(Transform? parent)
    {
        if (ReferenceEquals(parent, _parent) && parent is null)
        {
            return;
        }

        _parent = parent;
        if (parent is null)
        {
            return;
        }

        var m = parent.LocalToWorld;
        _parentIsIdentity = m.IsIdentity;
        Matrix4x4.Invert(m, out _parentInverse);
        _parentInverseRotation = Quaternion.Inverse(parent.Rotation);
    }

    void WriteChunk(int chunk)
    {
        var solver = _solver!;
        var ids = solver.IdsDense;
        var positions = solver.PositionsDense;
        var yaws = solver.YawsDense;
        var parent = _parent;
        int begin = chunk * Chunk, end = Math.Min(ids.Length, begin + Chunk);
        int n = 0;
        for (int i = begin; i < end; i++)
        {
            int id = ids[i];
            ref readonly var w = ref _written[id];
            if (positions[i] == w.Position && yaws[i] == w.Yaw)
            {
                continue;
            }

            if (!ReferenceEquals(w.Transform!.Parent, parent))
            {
                _deferred[chunk * Chunk + n++] = i;
                continue;
            }

            Write(id, positions[i], yaws[i]);
        }

        _deferredCount[chunk] = n;
    }

    void Write(int id, Vector3 p, float yaw)
    {
        ref var w = ref _written[id];
        var t = w.Transform!;
        // A member walking straight keeps its facing: no trigonometry for it.
        if (yaw != w.Yaw || w.Rotation.W == 0f && w.Rotation.Y == 0f)
        {
            var (sin, cos) = MathF.SinCos(yaw * 0.5f);
            w.Rotation = new Quaternion(0f, sin, 0f, cos);
        }

        var q = w.Rotation;
        if (t.Parent is null || _parentIsIdentity)
        {
            t.SetLocalPoseFromCrowd(p, q);
        }
        else
        {
            t.SetLocalPoseFromCrowd(Vector3.Transform(p, _parentInverse), Quaternion.Normalize(_parentInverseRotation * q));
        }

        w.Position = p;
        w.Yaw = yaw;
    }
}
