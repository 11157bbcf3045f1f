using System.Numerics;

namespace HexCrowd.Platform;

public sealed partial class CrowdSolver
{
    // Queries use the step's grid: entry k is the member sorted into slot k (-1 once it left;
    // a member moved into a freed slot keeps its entry). Members added or teleported since the step
    // sit in the unbinned list. _entryOfSlot: entry index, or -(k + 2) for unbinned position k.
    // Members moved on after they were binned, by at most _queryPad: queries look that much wider.
    readonly int[] _entrySlot;
    readonly int[] _entryOfSlot;
    readonly int[] _unbinned;
    int _unbinnedCount;
    int _entryCount;
    bool _indexed;
    float _queryPad;

    void Unbin(int slot)
    {
        if (!_indexed)
        {
            return;
        }

        int k = _unbinnedCount++;
        _unbinned[k] = slot;
        _entryOfSlot[slot] = -(k + 2);
    }

    void DropFromQueries(int slot)
    {
        if (!_indexed)
        {
            return;
        }

        int e = _entryOfSlot[slot];
        if (e >= 0)
        {
            _entrySlot[e] = -1;
        }
        else if (e <= -2)
        {
            int k = -(e + 2);
            int last = --_unbinnedCount;
            if (k != last)
            {
                int moved = _unbinned[last];
                _unbinned[k] = moved;
                _entryOfSlot[moved] = -(k + 2);
            }
        }

        _entryOfSlot[slot] = -1;
    }

    void RebindMovedSlot(int from, int to)
    {
        if (!_indexed)
        {
            return;
        }

        int e = _entryOfSlot[from];
        _entryOfSlot[to] = e;
        if (e >= 0)
        {
            _entrySlot[e] = to;
        }
        else if (e <= -2)
        {
            _unbinned[-(e + 2)] = to;
        }
    }

    /// <summary>Members whose circle overlaps the circle, ascending id, into <paramref name="ids"/> (cleared first).</summary>
    public int QueryCircle(Vector2 center, float radius, List<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ids.Clear();
        float reachPad = radius + MaxRadius + _queryPad;
        ForEachCandidate(center - new Vector2(reachPad), center + new Vector2(reachPad), ids, center, radius, default, false);
        ids.Sort();
        return ids.Count;
    }

    /// <summary>Members whose circle overlaps the box, ascending id, into <paramref name="ids"/> (cleared first).</summary>
    public int QueryBox(in CrowdBox box, List<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        ids.Clear();
        var solid = CrowdSolid.From(box);
        var e = solid.Extent + new Vector2(MaxRadius + _queryPad);
        ForEachCandidate(box.Center - e, box.Center + e, ids, default, 0f, solid, true);
        ids.Sort();
        return ids.Count;
    }

    void ForEachCandidate(Vector2 lo, Vector2 hi, List<int> ids, Vector2 center, float radius, in CrowdSolid box, bool isBox)
    {
        if (!_indexed)
        {
            for (int s = 0; s < _count; s++)
            {
                Test(s, ids, center, radius, box, isBox);
            }

            return;
        }

        int i0 = Math.Clamp((int)MathF.Floor((lo.X - _gridOrigin.X) * _gridInverseCell), 0, _gridWidth - 1);
        int i1 = Math.Clamp((int)MathF.Floor((hi.X - _gridOrigin.X) * _gridInverseCell), 0, _gridWidth - 1);
        int j0 = Math.Clamp((int)MathF.Floor((lo.Y - _gridOrigin.Y) * _gridInverseCell), 0, _gridHeight - 1);
        int j1 = Math.Clamp((int)MathF.Floor((hi.Y - _gridOrigin.Y) * _gridInverseCell), 0, _gridHeight - 1);
        if (_entryCount > 0)
        {
            for (int j = j0; j <= j1; j++)
            {
                for (int e = _cellStart[j * _gridWidth + i0], end = _cellStart[j * _gridWidth + i1 + 1]; e < end; e++)
                {
                    int s = _entrySlot[e];
                    if (s >= 0)
                    {
                        Test(s, ids, center, radius, box, isBox);
                    }
                }
            }
        }

        for (int k = 0; k < _unbinnedCount; k++)
        {
            Test(_unbinned[k], ids, center, radius, box, isBox);
        }
    }

    void Test(int s, List<int> ids, Vector2 center, float radius, in CrowdSolid box, bool isBox)
    {
        var p = new Vector2(_pos[s].X, _pos[s].Z);
        float r = _radius[s];
        bool hit = isBox
            ? box.Distance(p) < r
            : Vector2.DistanceSquared(p, center) < (r + radius) * (r + radius);
        if (hit)
        {
            ids.Add(_ids[s]);
        }
    }

    /// <summary>Distance to the nearest static or dynamic solid's surface (0 inside), at most
    /// <paramref name="maxDistance"/>, among the solids a member standing at height <paramref name="y"/>
    /// meets (a floor slab under its feet is none).</summary>
    public float DistanceToSolid(Vector2 p, float maxDistance, float y = 0f)
    {
        PrepareSolids();
        float best = _static.Nearest(p, maxDistance, y);
        return _dynamic.Nearest(p, best, y);
    }

    public bool IsOnFloor(Vector2 p) => _floor is null || _floor.Contains(p);

    /// <summary>
    /// A free spot near <paramref name="near"/> for a new member: on floor, clear of every solid and
    /// leader, and (best effort) of the members. Searched on rings outward, each ring starting from
    /// <paramref name="preferredDir"/> and alternating sides.
    /// </summary>
    public bool TryFindFreeSpot(Vector2 near, float radius, Vector2 preferredDir, float maxDistance, out Vector2 spot)
    {
        PrepareSolids();
        float baseAngle = preferredDir.LengthSquared() > 1e-12f ? MathF.Atan2(preferredDir.Y, preferredDir.X) : 0f;
        float ringStep = MathF.Max(radius, 0.05f);
        for (int pass = 0; pass < 2; pass++)
        {
            bool clearOfMembers = pass == 0;
            for (float ring = 0f; ring <= maxDistance; ring += ringStep)
            {
                int around = ring <= 0f ? 1 : Math.Max(6, (int)(MathF.Tau * ring / ringStep));
                float angleStep = MathF.Tau / around;
                for (int k = 0; k < around; k++)
                {
                    // 0, +1, -1, +2, -2, ... steps away from the preferred direction.
                    int side = (k + 1) / 2 * (k % 2 == 1 ? 1 : -1);
                    float a = baseAngle + side * angleStep;
                    var c = near + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring;
                    if (IsFree(c, radius, clearOfMembers))
                    {
                        spot = c;
                        return true;
                    }
                }
            }
        }

        spot = near;
        return false;
    }

    bool IsFree(Vector2 c, float radius, bool clearOfMembers)
    {
        if (!IsOnFloor(c) || DistanceToSolid(c, radius) < radius)
        {
            return false;
        }

        foreach (ref readonly var l in _leaders.Items)
        {
            if (Vector2.DistanceSquared(c, l.Center) < (l.Radius + radius) * (l.Radius + radius))
            {
                return false;
            }
        }

        return !clearOfMembers || !AnyMemberWithin(c, radius);
    }

    bool AnyMemberWithin(Vector2 c, float radius)
    {
        float pad = radius + MaxRadius + _queryPad;
        var lo = c - new Vector2(pad);
        var hi = c + new Vector2(pad);
        if (!_indexed)
        {
            for (int s = 0; s < _count; s++)
            {
                if (Overlaps(s, c, radius))
                {
                    return true;
                }
            }

            return false;
        }

        int i0 = Math.Clamp((int)MathF.Floor((lo.X - _gridOrigin.X) * _gridInverseCell), 0, _gridWidth - 1);
        int i1 = Math.Clamp((int)MathF.Floor((hi.X - _gridOrigin.X) * _gridInverseCell), 0, _gridWidth - 1);
        int j0 = Math.Clamp((int)MathF.Floor((lo.Y - _gridOrigin.Y) * _gridInverseCell), 0, _gridHeight - 1);
        int j1 = Math.Clamp((int)MathF.Floor((hi.Y - _gridOrigin.Y) * _gridInverseCell), 0, _gridHeight - 1);
        if (_entryCount > 0)
        {
            for (int j = j0; j <= j1; j++)
            {
                for (int e = _cellStart[j * _gridWidth + i0], end = _cellStart[j * _gridWidth + i1 + 1]; e < end; e++)
                {
                    int s = _entrySlot[e];
                    if (s >= 0 && Overlaps(s, c, radius))
                    {
                        return true;
                    }
                }
            }
        }

        for (int k = 0; k < _unbinnedCount; k++)
        {
            if (Overlaps(_unbinned[k], c, radius))
            {
                return true;
            }
        }

        return false;
    }

    bool Overlaps(int s, Vector2 c, float radius)
    {
        var p = new Vector2(_pos[s].X, _pos[s].Z);
        float reach = radius + _radius[s];
        return Vector2.DistanceSquared(p, c) < reach * reach;
    }

    /// <summary>Folds the count and every member's id and position bits (ascending id) into one number.</summary>
    public ulong StateHash()
    {
        ulong h = 14695981039346656037UL;
        h = (h ^ (uint)_count) * 1099511628211UL;
        for (int id = 0; id < _idEnd; id++)
        {
            int s = _slotOfId[id];
            if (s < 0)
            {
                continue;
            }

            var p = _pos[s];
            h = (h ^ (uint)id) * 1099511628211UL;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.X)) * 1099511628211UL;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.Y)) * 1099511628211UL;
            h = (h ^ (uint)BitConverter.SingleToInt32Bits(p.Z)) * 1099511628211UL;
        }

        return h;
    }
}
