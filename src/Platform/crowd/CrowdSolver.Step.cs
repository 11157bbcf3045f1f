using System.Numerics;
using System.Runtime.CompilerServices;

namespace HexCrowd.Platform;

public sealed partial class CrowdSolver
{
    const int MaxGridCells = 1 << 22;

    readonly Action<int> _steerJob;
    readonly Action<int> _separateJob;
    readonly Action<int> _finishJob;

    // Step constants, read once per step.
    float _dt;
    float _maxMove;
    float _maxDeltaV;
    float _maxAcceleration;
    float _turnStep;
    float _gravity;

    // Jacobi buffers (plan-view positions), swapped every iteration.
    Vector2[] _xA, _xB;

    // Member grid of the sort (slots are contiguous per cell).
    readonly int[] _cellOf;
    readonly int[] _newSlot;
    int[] _cellStart = new int[2];
    int[] _cursor = new int[1];
    Vector2 _gridOrigin;
    float _gridInverseCell;
    int _gridWidth;
    int _gridHeight;

    // Per-chunk plan-view bounds (min x, min z, max x, max z), folded serially.
    readonly Vector4[] _chunkBounds;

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
        _maxMove = Settings.MaxStepMove;
        _maxAcceleration = Settings.MaxAcceleration;
        _maxDeltaV = _maxAcceleration * dt;
        _turnStep = Settings.TurnRate * (MathF.PI / 180f) * dt;
        _gravity = Settings.Gravity;
        PrepareSolids();

        int chunks = (_count + ChunkSize - 1) / ChunkSize;
        _pool.Run(_steerJob, chunks);
        SortByCell(chunks);
        for (int it = 0; it < Settings.Iterations; it++)
        {
            _pool.Run(_separateJob, chunks);
            (_xA, _xB) = (_xB, _xA);
        }

        _pool.Run(_finishJob, chunks);
        BuildQueryIndex(chunks);
    }

    void SteerChunk(int chunk)
    {
        int begin = chunk * ChunkSize, end = Math.Min(_count, begin + ChunkSize);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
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
                int id = _ids[s];
                Vector2 want;
                if (_steer[id] == SteerFollow)
                {
                    var to = _anchors[_followAnchor[id]] + _followOffset[id] - new Vector2(p.X, p.Z);
                    float len = to.Length();
                    float stop = _followStop[id];
                    if (len >= stop && len > 0f)
                    {
                        // Brake in time to halt at the stop distance rather than coast into the crowd ahead.
                        float speed = MathF.Min(_followSpeed[id], MathF.Sqrt(2f * _maxAcceleration * (len - stop)) + _maxDeltaV);
                        want = to * (speed / len);
                    }
                    else
                    {
                        want = Vector2.Zero;
                    }
                }
                else
                {
                    want = _desired[id];
                }

                var dv = want - v;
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
            var xz = new Vector2(p.X, p.Z);
            lo = Vector2.Min(lo, xz);
            hi = Vector2.Max(hi, xz);
        }

        _chunkBounds[chunk] = new Vector4(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>Bounds of all members from the per-chunk bounds, with room for NaN-free grids.</summary>
    void FoldBounds(int chunks, out Vector2 lo, out Vector2 hi)
    {
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        for (int c = 0; c < chunks; c++)
        {
            var b = _chunkBounds[c];
            lo = Vector2.Min(lo, new Vector2(b.X, b.Y));
            hi = Vector2.Max(hi, new Vector2(b.Z, b.W));
        }

        if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y) || lo.X > hi.X)
        {
            lo = hi = Vector2.Zero;
        }
    }

    static float GridCell(float cell, Vector2 size)
    {
        // Far-flung members (one fell off the world) grow the cell rather than the memory; a bigger
        // cell still holds every neighbour in the 3×3 cells.
        while ((double)(MathF.Floor(size.X / cell) + 1) * (MathF.Floor(size.Y / cell) + 1) > MaxGridCells)
        {
            cell *= 1.5f;
        }

        return cell;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int CellIndex(Vector2 p, Vector2 origin, float inverseCell, int width, int height)
    {
        int cx = Math.Clamp((int)((p.X - origin.X) * inverseCell), 0, width - 1);
        int cz = Math.Clamp((int)((p.Y - origin.Y) * inverseCell), 0, height - 1);
        return cz * width + cx;
    }

    /// <summary>Stable counting sort of every per-slot array by the cell of the moved position.</summary>
    void SortByCell(int chunks)
    {
        FoldBounds(chunks, out var lo, out var hi);
        float cell = GridCell(Settings.CellSize, hi - lo);
        _gridOrigin = lo;
        _gridInverseCell = 1f / cell;
        _gridWidth = (int)MathF.Floor((hi.X - lo.X) * _gridInverseCell) + 1;
        _gridHeight = (int)MathF.Floor((hi.Y - lo.Y) * _gridInverseCell) + 1;
        int cells = _gridWidth * _gridHeight;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
            _cursor = new int[_cellStart.Length];
        }

        var start = _cellStart;
        Array.Clear(start, 0, cells + 1);
        int n = _count;
        for (int s = 0; s < n; s++)
        {
            var p = _pos[s];
            int c = CellIndex(new Vector2(p.X, p.Z), lo, _gridInverseCell, _gridWidth, _gridHeight);
            _cellOf[s] = c;
            start[c + 1]++;
        }

        for (int c = 0; c < cells; c++)
        {
            start[c + 1] += start[c];
        }

        Array.Copy(start, _cursor, cells);
        for (int s = 0; s < n; s++)
        {
            _newSlot[s] = _cursor[_cellOf[s]]++;
        }

        Permute(_pos, _pos2, n);
        Permute(_prev, _prev2, n);
        Permute(_vel, _vel2, n);
        Permute(_yaw, _yaw2, n);
        Permute(_speed, _speed2, n);
        Permute(_radius, _radius2, n);
        Permute(_fallSpeed, _fallSpeed2, n);
        Permute(_falling, _falling2, n);
        Permute(_ids, _ids2, n);
        (_pos, _pos2) = (_pos2, _pos);
        (_prev, _prev2) = (_prev2, _prev);
        (_vel, _vel2) = (_vel2, _vel);
        (_yaw, _yaw2) = (_yaw2, _yaw);
        (_speed, _speed2) = (_speed2, _speed);
        (_radius, _radius2) = (_radius2, _radius);
        (_fallSpeed, _fallSpeed2) = (_fallSpeed2, _fallSpeed);
        (_falling, _falling2) = (_falling2, _falling);
        (_ids, _ids2) = (_ids2, _ids);

        // Cells in slot order, and each id's new slot.
        for (int s = 0; s < n; s++)
        {
            var p = _pos[s];
            _cellOf[s] = CellIndex(new Vector2(p.X, p.Z), lo, _gridInverseCell, _gridWidth, _gridHeight);
            _slotOfId[_ids[s]] = s;
            _xA[s] = new Vector2(p.X, p.Z);
        }
    }

    void Permute<T>(T[] from, T[] target, int n)
    {
        var map = _newSlot;
        for (int s = 0; s < n; s++)
        {
            target[map[s]] = from[s];
        }
    }

    void SeparateChunk(int chunk)
    {
        int begin = chunk * ChunkSize, end = Math.Min(_count, begin + ChunkSize);
        var xa = _xA;
        var xb = _xB;
        var start = _cellStart;
        int width = _gridWidth, height = _gridHeight;
        for (int i = begin; i < end; i++)
        {
            var xi = xa[i];
            if (_falling[i])
            {
                xb[i] = xi;
                continue;
            }

            float ri = _radius[i];
            float yi = _pos[i].Y;
            int c = _cellOf[i];
            int cz = c / width, cx = c - cz * width;
            int x0 = Math.Max(cx - 1, 0), x1 = Math.Min(cx + 1, width - 1);
            var corr = Vector2.Zero;
            for (int z = Math.Max(cz - 1, 0), z1 = Math.Min(cz + 1, height - 1); z <= z1; z++)
            {
                int rowBase = z * width;
                for (int j = start[rowBase + x0], jEnd = start[rowBase + x1 + 1]; j < jEnd; j++)
                {
                    if (j == i || _falling[j])
                    {
                        continue;
                    }

                    var d = xi - xa[j];
                    float reach = ri + _radius[j];
                    float d2 = d.LengthSquared();
                    if (d2 >= reach * reach || MathF.Abs(_pos[j].Y - yi) >= MemberHeight)
                    {
                        continue;
                    }

                    if (d2 > 1e-12f)
                    {
                        float dist = MathF.Sqrt(d2);
                        corr += d * ((reach - dist) * 0.5f / dist);
                    }
                    else
                    {
                        corr += TieDirection(_ids[i], _ids[j]) * (reach * 0.5f);
                    }
                }
            }

            var x = xi + corr;
            var from = new Vector2(_prev[i].X, _prev[i].Z);
            PushOutOfLeaders(ref x, from, ri, yi);
            PushOutOfSolids(ref x, from, ri, yi, 1);
            xb[i] = x;
        }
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

    void FinishChunk(int chunk)
    {
        int begin = chunk * ChunkSize, end = Math.Min(_count, begin + ChunkSize);
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        float inverseDt = 1f / _dt;
        var floor = _floor;
        for (int i = begin; i < end; i++)
        {
            var p = _pos[i];
            if (!_falling[i])
            {
                var from = new Vector2(_prev[i].X, _prev[i].Z);
                var x = _xA[i];
                var d = x - from;
                float d2 = d.LengthSquared();
                if (d2 > _maxMove * _maxMove)
                {
                    x = from + d * (_maxMove / MathF.Sqrt(d2));
                }

                float r = _radius[i];
                PushOutOfLeaders(ref x, from, r, p.Y);
                PushOutOfSolids(ref x, from, r, p.Y, 3);
                p = new Vector3(x.X, p.Y, x.Y);
                _pos[i] = p;
                var v = (x - from) * inverseDt;
                _vel[i] = v;
                float speed = v.Length();
                _speed[i] = speed;
                if (speed > 0.1f)
                {
                    _yaw[i] = TurnTowards(_yaw[i], MathF.Atan2(v.X, v.Y), _turnStep);
                }

                if (floor is not null && !floor.Contains(x))
                {
                    _falling[i] = true;
                    _fallSpeed[i] = 0f;
                }
            }
            else
            {
                _speed[i] = _vel[i].Length();
            }

            var xz = new Vector2(p.X, p.Z);
            lo = Vector2.Min(lo, xz);
            hi = Vector2.Max(hi, xz);
        }

        _chunkBounds[chunk] = new Vector4(lo.X, lo.Y, hi.X, hi.Y);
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
