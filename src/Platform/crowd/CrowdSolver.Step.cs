using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HexCrowd.Platform;

public sealed partial class CrowdSolver
{
    const float FallingY = 1e30f;

    /// <summary>A push back this long (or longer) stops all steering into it.</summary>
    const float FullPush = 0.01f;

    readonly Action<int> _steerJob;
    readonly Action<int> _permuteJob;
    readonly Action<int> _separateJob;
    readonly Action<int> _lastIterationJob;
    readonly Action<int> _finishJob;

    // Step constants, read once per step.
    float _dt;
    float _inverseDt;
    float _maxMove;
    float _maxAcceleration;
    float _maxDeltaV;
    float _turnStep;
    float _gravity;
    float _inversePressureLimit;

    // Jacobi buffers, swapped every iteration: (x, z, y, radius), so a neighbour is one load. A
    // falling member's y is far away, so no standing member meets it.
    Vector4[] _xA, _xB;

    // The member grid: slots are contiguous per cell after the sort.
    int[] _cellOf, _cellOf2;
    readonly int[] _newSlot;
    readonly int[] _cellStart;
    readonly int[] _cursor;
    Vector2 _gridOrigin;
    float _gridInverseCell;
    int _gridWidth;
    int _gridHeight;

    // Where members are: bounds at the end of the last step, plus members added or teleported since.
    Vector2 _boundsLo = new(float.MaxValue), _boundsHi = new(float.MinValue);
    Vector2 _pendingLo = new(float.MaxValue), _pendingHi = new(float.MinValue);

    // Per chunk: plan-view bounds (min x, min z, max x, max z) and the largest drift off the cell a
    // member was sorted into, folded serially.
    readonly Vector4[] _chunkBounds;
    readonly float[] _chunkDrift;

    /// <summary>
    /// Advances the crowd by <paramref name="dt"/>: steering (acceleration-capped, movement capped at
    /// <see cref="CrowdSettings.MaxStepMove"/>), a stable counting sort of every array by grid cell,
    /// Jacobi separation over the 3×3 cells with leaders and solids applied inside every iteration,
    /// a last push out of leaders and solids (on the side each member started the step on), then
    /// floor, velocity and facing. Falling members only fall. Allocates nothing.
    /// </summary>
    public void Step(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        _dt = dt;
        _inverseDt = 1f / dt;
        _maxMove = Settings.MaxStepMove;
        _maxAcceleration = Settings.MaxAcceleration;
        _maxDeltaV = _maxAcceleration * dt;
        _turnStep = Settings.TurnRate * (MathF.PI / 180f) * dt;
        _gravity = Settings.Gravity;
        _inversePressureLimit = Settings.PressureLimit > 0f ? 1f / Settings.PressureLimit : 0f;
        PrepareSolids();
        PlaceGrid();

        int chunks = (_count + ChunkSize - 1) / ChunkSize;
        _pool.Run(_steerJob, chunks);
        CountCells();
        _pool.Run(_permuteJob, chunks);
        SwapTwins();
        int iterations = Math.Max(0, Settings.Iterations);
        for (int it = 0; it < iterations - 1; it++)
        {
            _pool.Run(_separateJob, chunks);
            (_xA, _xB) = (_xB, _xA);
        }

        _pool.Run(iterations > 0 ? _lastIterationJob : _finishJob, chunks);
        FoldChunks(chunks);
    }

    /// <summary>
    /// Lays the grid over where members can be by the end of steering (last bounds grown by a
    /// step's movement), so steering can bin each member itself. Far-flung members grow the cell
    /// rather than the memory: a bigger cell still holds every neighbour in the 3×3 cells.
    /// </summary>
    void PlaceGrid()
    {
        var lo = Vector2.Min(_boundsLo, _pendingLo);
        var hi = Vector2.Max(_boundsHi, _pendingHi);
        if (!(lo.X <= hi.X) || !(lo.Y <= hi.Y) || !float.IsFinite(lo.X + lo.Y + hi.X + hi.Y))
        {
            lo = hi = Vector2.Zero;
        }

        var pad = new Vector2(_maxMove + 0.01f);
        lo -= pad;
        hi += pad;
        var size = hi - lo;
        long maxCells = MaxCells(_count);
        CrowdGridFit.Fit(size, Settings.CellSize, maxCells, 1.25f, out _, out _gridInverseCell, out _gridWidth, out _gridHeight);

        _gridOrigin = lo;
    }

    /// <summary>Cells the member grid may use: bounded by the member count, so members flung far
    /// apart widen the cells instead of growing memory (the arrays are sized once, for capacity).</summary>
    static int MaxCells(int members) => Math.Max(4096, 4 * members);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int CellIndex(float x, float z)
    {
        int cx = Math.Clamp((int)((x - _gridOrigin.X) * _gridInverseCell), 0, _gridWidth - 1);
        int cz = Math.Clamp((int)((z - _gridOrigin.Y) * _gridInverseCell), 0, _gridHeight - 1);
        return cz * _gridWidth + cx;
    }

    void SteerChunk(int chunk)
    {
        int begin = chunk * ChunkSize, end = Math.Min(_count, begin + ChunkSize);
        float dt = _dt;
        for (int s = begin; s < end; s++)
        {
            var p = _pos[s];
            _prev[s] = p;
            var v = _vel[s];
            if (_falling[s])
            {
                float vy = _fallSpeed[s] - _gravity * dt;
                _fallSpeed[s] = vy;
                p += new Vector3(v.X * dt, vy * dt, v.Y * dt);
            }
            else
            {
                var dv = Yielding(Wanted(_ids[s], p), v, s) - v;
                float dv2 = dv.LengthSquared();
                if (dv2 > _maxDeltaV * _maxDeltaV)
                {
                    dv *= _maxDeltaV / MathF.Sqrt(dv2);
                }

                v += dv;
                _vel[s] = v;
                var move = v * dt;
                float m2 = move.LengthSquared();
                if (m2 > _maxMove * _maxMove)
                {
                    move *= _maxMove / MathF.Sqrt(m2);
                }

                p += new Vector3(move.X, 0f, move.Y);
            }

            _pos[s] = p;
            _cellOf[s] = CellIndex(p.X, p.Z);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector2 Wanted(int id, Vector3 p)
    {
        ref readonly var steering = ref _steering[id];
        if (steering.Mode != SteerFollow)
        {
            return steering.Desired;
        }

        var to = _anchors[steering.Anchor] + steering.Offset - new Vector2(p.X, p.Z);
        float len = to.Length();
        float stop = steering.StopDistance;
        if (!(len >= stop) || len <= 0f)
        {
            return Vector2.Zero;
        }

        // Brake in time to halt at the stop distance rather than coast into the crowd ahead.
        float speed = MathF.Min(steering.Speed, MathF.Sqrt(2f * _maxAcceleration * (len - stop)) + _maxDeltaV);
        return to * (speed / len);
    }

    /// <summary>
    /// A crowd that cannot reach its spots (a formation denser than members can pack, a wall or a
    /// leader in the way) would go on packing itself tighter every step, faster than separation
    /// undoes it. So a member stops steering into whatever pushed it back last step, in proportion
    /// to how far it was pushed, and, while held back, gives up steering as its summed overlap with
    /// neighbours nears <see cref="CrowdSettings.PressureLimit"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector2 Yielding(Vector2 want, Vector2 v, int s)
    {
        var push = _push[s];
        float pushed = push.Length();
        if (pushed > 1e-6f)
        {
            var n = push / pushed;
            float into = Vector2.Dot(want, n);
            if (into < 0f)
            {
                want -= n * (into * MathF.Min(1f, pushed / FullPush));
            }
        }

        float pressure = _pressure[s];
        if (pressure <= 0f)
        {
            return want;
        }

        // Only a member held back (moving slower than it wants) gives up: a squeezed crowd that
        // flows along keeps its pace.
        float wanted2 = want.LengthSquared();
        if (wanted2 <= 1e-12f)
        {
            return want;
        }

        float held = Math.Clamp(1f - Vector2.Dot(v, want) / wanted2, 0f, 1f);
        return want * (1f - MathF.Min(1f, pressure * _inversePressureLimit) * held);
    }

    /// <summary>Counting pass of the stable sort: where each slot goes (serial, but only integers).</summary>
    void CountCells()
    {
        int cells = _gridWidth * _gridHeight;
        var start = _cellStart;
        Array.Clear(start, 0, cells + 1);
        int n = _count;
        var cellOf = _cellOf;
        for (int s = 0; s < n; s++)
        {
            start[cellOf[s] + 1]++;
        }

        for (int c = 0; c < cells; c++)
        {
            start[c + 1] += start[c];
        }

        var cursor = _cursor;
        Array.Copy(start, cursor, cells);
        var newSlot = _newSlot;
        for (int s = 0; s < n; s++)
        {
            newSlot[s] = cursor[cellOf[s]]++;
        }
    }

    /// <summary>Moves every slot's data to its sorted slot in the twin arrays (targets are disjoint).
    /// Speed, push and pressure stay: steering has read them already and the step rewrites them.</summary>
    void PermuteChunk(int chunk)
    {
        int begin = chunk * ChunkSize, end = Math.Min(_count, begin + ChunkSize);
        for (int s = begin; s < end; s++)
        {
            int t = _newSlot[s];
            var p = _pos[s];
            _pos2[t] = p;
            _prev2[t] = _prev[s];
            _vel2[t] = _vel[s];
            _yaw2[t] = _yaw[s];
            float r = _radius[s];
            _radius2[t] = r;
            _fallSpeed2[t] = _fallSpeed[s];
            bool falling = _falling[s];
            _falling2[t] = falling;
            int id = _ids[s];
            _ids2[t] = id;
            _cellOf2[t] = _cellOf[s];
            _slotOfId[id] = t;
            _nearSolid[t] = NearSolid(new Vector2(p.X, p.Z));
            var packed = new Vector4(p.X, p.Z, falling ? FallingY : p.Y, r);
            _xA[t] = packed;
            _xB[t] = packed;
            _entrySlot[t] = t;
            _entryOfSlot[t] = t;
        }
    }

    void SwapTwins()
    {
        (_pos, _pos2) = (_pos2, _pos);
        (_prev, _prev2) = (_prev2, _prev);
        (_vel, _vel2) = (_vel2, _vel);
        (_yaw, _yaw2) = (_yaw2, _yaw);
        (_radius, _radius2) = (_radius2, _radius);
        (_fallSpeed, _fallSpeed2) = (_fallSpeed2, _fallSpeed);
        (_falling, _falling2) = (_falling2, _falling);
        (_ids, _ids2) = (_ids2, _ids);
        (_cellOf, _cellOf2) = (_cellOf2, _cellOf);
    }

    void SeparateChunk(int chunk) => Separate(chunk, finish: false);

    void SeparateAndFinishChunk(int chunk) => Separate(chunk, finish: true);

    /// <summary>
    /// One Jacobi iteration over a chunk: each member's correction from its neighbours' positions
    /// in the read buffer, then leaders and solids, into the write buffer. The last iteration
    /// finishes each member at once instead (see <see cref="Finish"/>), saving a round of the pool.
    /// </summary>
    void Separate(int chunk, bool finish)
    {
        int begin = chunk * ChunkSize, end = Math.Min(_count, begin + ChunkSize);
        var xa = _xA;
        var xb = _xB;
        var start = _cellStart;
        int width = _gridWidth, height = _gridHeight;
        int lastCell = -1;
        int a0 = 0, a1 = 0, b0 = 0, b1 = 0, c0 = 0, c1 = 0;
        var bounds = new ChunkBounds();
        for (int i = begin; i < end; i++)
        {
            var pi = xa[i];
            if (pi.Z == FallingY)
            {
                if (finish)
                {
                    Finish(i, default, ref bounds);
                }

                continue;
            }

            int c = _cellOf[i];
            if (c != lastCell)
            {
                // Slots are sorted by cell, so the 3×3 block is three runs of slots, the same for
                // every member of the cell.
                lastCell = c;
                int cz = c / width, cx = c - cz * width;
                int x0 = Math.Max(cx - 1, 0), x1 = Math.Min(cx + 1, width - 1);
                int row = cz * width;
                b0 = start[row + x0];
                b1 = start[row + x1 + 1];
                a0 = a1 = c0 = c1 = 0;
                if (cz > 0)
                {
                    a0 = start[row - width + x0];
                    a1 = start[row - width + x1 + 1];
                }

                if (cz < height - 1)
                {
                    c0 = start[row + width + x0];
                    c1 = start[row + width + x1 + 1];
                }
            }

            var sum = Overlaps(xa, i, pi, a0, a1) + Overlaps(xa, i, pi, b0, b1) + Overlaps(xa, i, pi, c0, c1);
            _pressure[i] = sum.Z;
            var x = new Vector2(pi.X + sum.X, pi.Y + sum.Y);
            if (_nearSolid[i])
            {
                var from = new Vector2(_prev[i].X, _prev[i].Z);
                PushOutOfLeaders(ref x, from, pi.W, pi.Z);
                PushOutOfSolids(ref x, from, pi.W, pi.Z, 1);
            }

            if (finish)
            {
                Finish(i, x, ref bounds);
            }
            else
            {
                xb[i] = new Vector4(x.X, x.Y, pi.Z, pi.W);
            }
        }

        if (finish)
        {
            bounds.Store(this, chunk);
        }
    }

    /// <summary>Half of each overlap with the members in slots [from, to), pointing away from them
    /// (comparisons written so a member at NaN touches nobody).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    Vector3 Overlaps(Vector4[] xa, int i, Vector4 pi, int from, int to)
    {
        float cx = 0f, cz = 0f, depth = 0f;
        ref var first = ref MemoryMarshal.GetArrayDataReference(xa);
        for (int j = from; j < to; j++)
        {
            var pj = Unsafe.Add(ref first, j);
            float dx = pi.X - pj.X, dz = pi.Y - pj.Y;
            float reach = pi.W + pj.W;
            float d2 = dx * dx + dz * dz;
            if (!(d2 < reach * reach) || !(MathF.Abs(pj.Z - pi.Z) < MemberHeight) || j == i)
            {
                continue;
            }

            if (d2 > 1e-12f)
            {
                float dist = MathF.Sqrt(d2);
                float overlap = reach - dist;
                depth += overlap;
                float k = overlap * 0.5f / dist;
                cx += dx * k;
                cz += dz * k;
            }
            else
            {
                var tie = TieDirection(_ids[i], _ids[j]) * (reach * 0.5f);
                cx += tie.X;
                cz += tie.Y;
            }
        }

        return new Vector3(cx, cz, depth);
    }

    /// <summary>A fixed direction for two members on the same spot, opposite for each of the pair.</summary>
    static Vector2 TieDirection(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        uint h = (uint)lo * 2654435761u ^ (uint)hi * 2246822519u;
        float angle = (h >> 8) * (MathF.Tau / (1 << 24));
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return a == lo ? dir : -dir;
    }

    /// <summary>Finishing without any separation iteration (Iterations = 0).</summary>
    void FinishChunk(int chunk)
    {
        int begin = chunk * ChunkSize, end = Math.Min(_count, begin + ChunkSize);
        var bounds = new ChunkBounds();
        for (int i = begin; i < end; i++)
        {
            Finish(i, new Vector2(_xA[i].X, _xA[i].Y), ref bounds);
        }

        bounds.Store(this, chunk);
    }

    /// <summary>
    /// A member's end of step: movement capped, a last push out of leaders and solids (solids last,
    /// so no pressure leaves it inside one), then velocity as moved, facing, and the floor check.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Finish(int i, Vector2 x, ref ChunkBounds bounds)
    {
        var p = _pos[i];
        if (_falling[i])
        {
            _speed[i] = _vel[i].Length();
            bounds.Add(new Vector2(p.X, p.Z), 0f);
            return;
        }

        var from = new Vector2(_prev[i].X, _prev[i].Z);
        var d = x - from;
        float d2 = d.LengthSquared();
        if (d2 > _maxMove * _maxMove)
        {
            x = from + d * (_maxMove / MathF.Sqrt(d2));
        }

        // A member binned far from every solid and leader that stayed within the slack of its bin
        // cannot be touching one.
        if (_nearSolid[i] || Vector2.DistanceSquared(x, new Vector2(p.X, p.Z)) >= IterationSlack * IterationSlack)
        {
            float r = _radius[i];
            PushOutOfLeaders(ref x, from, r, p.Y);
            PushOutOfSolids(ref x, from, r, p.Y, 3);
        }

        var push = x - new Vector2(p.X, p.Z);
        _push[i] = push;
        _pos[i] = new Vector3(x.X, p.Y, x.Y);
        var v = (x - from) * _inverseDt;
        _vel[i] = v;
        float speed = v.Length();
        _speed[i] = speed;
        if (speed > 0.1f)
        {
            _yaw[i] = TurnTowards(_yaw[i], MathF.Atan2(v.X, v.Y), _turnStep);
        }

        if (_floor is not null && !_floor.Contains(x))
        {
            _falling[i] = true;
            _fallSpeed[i] = 0f;
        }

        bounds.Add(x, push.LengthSquared());
    }

    /// <summary>A chunk's plan-view bounds and largest squared drift off its sorted cell.</summary>
    struct ChunkBounds
    {
        Vector2 _lo, _hi;
        float _drift2;

        public ChunkBounds()
        {
            _lo = new Vector2(float.MaxValue);
            _hi = new Vector2(float.MinValue);
            _drift2 = 0f;
        }

        public void Add(Vector2 p, float drift2)
        {
            _lo = Vector2.Min(_lo, p);
            _hi = Vector2.Max(_hi, p);
            _drift2 = MathF.Max(_drift2, drift2);
        }

        public readonly void Store(CrowdSolver solver, int chunk)
        {
            solver._chunkBounds[chunk] = new Vector4(_lo.X, _lo.Y, _hi.X, _hi.Y);
            solver._chunkDrift[chunk] = MathF.Sqrt(_drift2);
        }
    }

    /// <summary>Bounds for the next step's grid and the drift queries must allow for.</summary>
    void FoldChunks(int chunks)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        float drift = 0f;
        for (int c = 0; c < chunks; c++)
        {
            var b = _chunkBounds[c];
            lo = Vector2.Min(lo, new Vector2(b.X, b.Y));
            hi = Vector2.Max(hi, new Vector2(b.Z, b.W));
            drift = MathF.Max(drift, _chunkDrift[c]);
        }

        _boundsLo = lo;
        _boundsHi = hi;
        _pendingLo = new Vector2(float.MaxValue);
        _pendingHi = new Vector2(float.MinValue);
        _queryPad = drift;
        _entryCount = _count;
        _unbinnedCount = 0;
        _indexed = true;
    }

    static float TurnTowards(float yaw, float target, float maxStep)
    {
        float delta = target - yaw;
        delta -= MathF.Tau * MathF.Floor((delta + MathF.PI) / MathF.Tau);
        if (MathF.Abs(delta) <= maxStep)
        {
            return target;
        }

        float turned = yaw + MathF.CopySign(maxStep, delta);
        return turned - MathF.Tau * MathF.Floor((turned + MathF.PI) / MathF.Tau);
    }
}
