/*
 * Answers sphere overlap and sweep queries against crowd members in two stages. The solver first
 * gathers candidate ids in plan view, then the layer mask and the AgentShapes tests, which take
 * feet position, radius and height, decide which members count. Both methods append to the
 * caller's list and share the id scratch list, so one call must finish before another begins.
 * Overlaps keep the list in serial order, while sweep hits are added in the order the solver
 * returned the ids.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace HexCrowd.Platform;

/// <summary>The physics world's sphere queries answered for members too.</summary>
public sealed partial class CrowdSystem
{
    // A delegate, not a struct comparer: span sorting boxes comparers.
    static readonly Comparison<Collider> s_bySerial = (a, b) => a.Serial.CompareTo(b.Serial);

    readonly List<int> _queryIds = [];
    readonly List<Collider> _queryHits = [];
    readonly List<Collider> _merge = [];

    /// <summary>Adds every member on a layer of <paramref name="layerMask"/> whose body touches the
    /// sphere to <paramref name="results"/>, which holds colliders by serial and keeps that order.</summary>
    internal void AddOverlaps(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        if (_solver is null || _solver.Count == 0)
        {
            return;
        }

        _queryIds.Clear();
        _queryHits.Clear();
        _solver.QueryCircle(new Vector2(center.X, center.Z), radius, _queryIds);
        for (int i = 0; i < _queryIds.Count; i++)
        {
            int id = _queryIds[i];
            var agent = _byId[id];
            // An id with no agent is skipped; otherwise the layer picks one bit, so layer 3 tests
            // mask bit 8.
            if (agent is null || (layerMask & (1 << (agent.SceneObject.Layer & 31))) == 0)
            {
                continue;
            }

            // The circle query saw only X and Z, so a member far above or below the sphere is
            // rejected here.
            if (AgentShapes.TouchesSphere(_solver.GetPosition(id), agent.Radius, agent.Height, center, radius))
            {
                _queryHits.Add(agent);
            }
        }

        if (_queryHits.Count == 0)
        {
            return;
        }

        if (_queryHits.Count > 1)
        {
            CollectionsMarshal.AsSpan(_queryHits).Sort(s_bySerial);
        }

        // Both lists are sorted by now, so when the last existing serial is below the first hit's,
        // appending keeps the order without a merge.
        if (results.Count == 0 || results[^1].Serial < _queryHits[0].Serial)
        {
            results.AddRange(_queryHits);
            return;
        }

        _merge.Clear();
        int a = 0, b = 0;
        while (a < results.Count || b < _queryHits.Count)
        {
            // Serials 2, 7 merged with 5, 9 give 2, 5, 7, 9. The bounds checks come first so that
            // neither list is indexed past its end.
            if (b == _queryHits.Count || (a < results.Count && results[a].Serial < _queryHits[b].Serial))
            {
                _merge.Add(results[a++]);
            }
            else
            {
                _merge.Add(_queryHits[b++]);
            }
        }

        results.Clear();
        results.AddRange(_merge);
        _merge.Clear();
    }

    /// <summary>Adds a hit for every member on a layer of <paramref name="layerMask"/> that a sphere
    /// swept along the unit <paramref name="dir"/> touches within <paramref name="maxDistance"/>.</summary>
    internal void AddSweepHits(Vector3 origin, float radius, Vector3 dir, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        if (_solver is null || _solver.Count == 0)
        {
            return;
        }

        var end = origin + dir * maxDistance;
        // Plan bounds of the whole sweep: from x = 0 along +X for 10 with radius 1, x spans -1 to
        // 11. The box is unbounded in height, leaving that to the exact sweep.
        var lo = new Vector2(MathF.Min(origin.X, end.X), MathF.Min(origin.Z, end.Z)) - new Vector2(radius);
        var hi = new Vector2(MathF.Max(origin.X, end.X), MathF.Max(origin.Z, end.Z)) + new Vector2(radius);
        var box = CrowdBox.Aligned((lo + hi) * 0.5f, (hi - lo) * 0.5f, float.NegativeInfinity, float.PositiveInfinity);
        _queryIds.Clear();
        _solver.QueryBox(box, _queryIds);
        for (int i = 0; i < _queryIds.Count; i++)
        {
            int id = _queryIds[i];
            var agent = _byId[id];
            if (agent is null || (layerMask & (1 << (agent.SceneObject.Layer & 31))) == 0)
            {
                continue;
            }

            var feet = _solver.GetPosition(id);
            if (!AgentShapes.Sweep(feet, agent.Radius, agent.Height, origin, radius, dir, maxDistance, out float d))
            {
                continue;
            }

            var c = origin + dir * d;
            var axis = AgentShapes.NearestOnAxis(feet, agent.Radius, agent.Height, c);
            var n = c - axis;
            float len = n.Length();
            // With the sphere's centre on the member's axis there is no direction to normalise, so
            // the normal faces back along the sweep.
            n = len > 1e-6f ? n / len : -dir;
            // A sweep that already touches at distance 0 reports its origin; otherwise the point
            // lies one member radius out from the axis.
            var point = d > 0f ? axis + n * agent.Radius : origin;
            results.Add(new RaycastHit(agent, d, point) { Normal = n });
        }
    }
}
