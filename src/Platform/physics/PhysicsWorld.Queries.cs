/*
 * Answers sphere overlaps, sphere sweeps and raycasts against the registered colliders. Each query
 * calls Sync first, so pending collider and body changes are in place before anything is tested.
 * Overlaps go through the grid with a visitor, while sweeps and rays walk the engine's tree
 * through filter callbacks. Those callbacks read their mask, trigger flag and result list from
 * fields set just before the call, so one such query must finish before another starts on the same
 * world. Crowd members have no engine shape, so Crowd adds its own hits to overlaps and sweeps;
 * Raycast does not ask it.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HexCrowd.Platform;

/// <summary>Overlap, sweep and ray queries over the world. Trigger volumes are included.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Hits that start overlapped all tie at distance 0, and List.Sort is not stable, so the serial
    /// settles ties and keeps the order repeatable.
    /// </summary>
    static readonly Comparison<RaycastHit> s_byDistance = (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.Serial.CompareTo(b.Collider.Serial);
    };

    List<RaycastHit>? _sweepResults;
    Vector3 _sweepOrigin;
    int _queryMask = -1;
    bool _queryTriggers = true;
    /// <summary>
    /// The delegates are made once and kept, so repeated queries do not allocate new ones.
    /// </summary>
    DynamicTree.SweepCastFilterPre? _sweepPre;
    DynamicTree.SweepCastFilterPost? _sweepPost;
    DynamicTree.RayCastFilterPre? _rayPre;

    /// <summary>
    /// Every collider (triggers and crowd members included) that touches the sphere, into
    /// <paramref name="results"/> (cleared first), oldest collider first. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = -1)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        results.Clear();
        var reach = new Vector3(radius);
        var visitor = new SphereVisitor(center, radius, layerMask, results);
        // The box around the sphere only narrows the candidates; the visitor then tests layer and
        // touch.
        _grid.Query(this, center - reach, center + reach, ref visitor);
        // Sorting comes before the crowd adds its members, so it orders only what the grid found.
        SortBySerial(results);
        Crowd?.AddOverlaps(center, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>
    /// Every collider (triggers and crowd members included) that a sphere moving from <paramref name="origin"/>
    /// along <paramref name="direction"/> for <paramref name="maxDistance"/> touches, nearest
    /// first, into <paramref name="results"/> (cleared first). Ones already overlapping at the
    /// start have distance 0. Returns the count.
    /// </summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = -1)
    {
        ArgumentNullException.ThrowIfNull(results);
        Sync();
        results.Clear();
        float len = direction.Length();
        // A near-zero direction cannot be normalised. The negated comparison also turns away a NaN
        // distance, while a distance of 0 is allowed.
        if (len < 1e-9f || !(maxDistance >= 0f))
        {
            return 0;
        }

        var dir = (direction / len).ToJ();
        _sweepResults = results;
        _sweepOrigin = origin;
        _queryMask = layerMask;
        _queryTriggers = true;
        _sweepPre ??= SweepPre;
        _sweepPost ??= SweepPost;
        var o = origin.ToJ();
        // The out values describe a single hit and are discarded, because SweepPost gathers every
        // hit into the list.
        _world.DynamicTree.SweepCastSphere(radius, o, dir, maxDistance, _sweepPre, _sweepPost, out _, out _, out _, out _, out _);
        // Lets go of the caller's list so the world does not keep it alive after the query.
        _sweepResults = null;
        Crowd?.AddSweepHits(origin, radius, direction / len, maxDistance, layerMask, results);
        if (results.Count > 1)
        {
            results.Sort(s_byDistance);
        }

        return results.Count;
    }

    /// <summary>The nearest collider a ray hits within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = -1, bool includeTriggers = false)
    {
        Sync();
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0f))
        {
            return false;
        }

        // With a unit direction, lambda is a distance in world units: direction (0, 0, 2) and
        // lambda 5 give a point 5 units along Z, not 10.
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _rayPre ??= RayPre;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, null, out var proxy, out var normal, out float lambda)
            || proxy is not RigidBodyShape s || !ShapeOwner.TryGet(s, _byShape, out var c))
        {
            return false;
        }

        hit = new RaycastHit(c, lambda, origin + dir * lambda) { Normal = normal.ToNumerics() };
        return true;
    }

    /// <summary>Insertion sort: results are a handful long, and this skips the comparer calls of a general sort.</summary>
    static void SortBySerial(List<Collider> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            long key = c.Serial;
            int j = i - 1;
            // The strict comparison leaves equal serials in their order; serials 5, 2, 9 become 2,
            // 5, 9 after one shift.
            while (j >= 0 && list[j].Serial > key)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }

    bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !ShapeOwner.TryGet(s, _byShape, out var c))
        {
            return false;
        }

        // Layer 3 passes when the mask has bit 8 set. Layer 31 is the sign bit, so the test must
        // be != 0 rather than > 0. Trigger state is the one recorded when the collider entered the
        // world.
        return (_queryMask & (1 << (c.SceneObject.Layer & 31))) != 0 && (_queryTriggers || !c._triggerInWorld);
    }

    bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    bool SweepPost(DynamicTree.SweepCastResult r)
    {
        if (r.Entity is RigidBodyShape s && ShapeOwner.TryGet(s, _byShape, out var c))
        {
            // A hit at lambda 0 overlapped from the start, so the sweep's origin stands in for the
            // contact point.
            var point = r.Lambda > 0f ? r.PointB.ToNumerics() : _sweepOrigin;
            _sweepResults!.Add(new RaycastHit(c, r.Lambda, point) { Normal = r.Normal.ToNumerics() });
        }

        // Keep searching: every hit is wanted, not only the first.
        return false;
    }

    /// <summary>Exact sphere test, closed-form for the common shapes and by support maps otherwise.</summary>
    internal static bool SphereOverlaps(Vector3 c, float r, RigidBodyShape s)
    {
        var body = s.RigidBody;
        var pos = body.Position.ToNumerics();
        // The closed forms take the body position as the shape's centre. That holds for unwrapped
        // shapes, whose body sits at the collider's centre; compound parts are TransformedShape
        // and reach the default case.
        switch (s)
        {
            case SphereShape sphere:
                {
                    float rr = r + sphere.Radius;
                    return Vector3.DistanceSquared(c, pos) <= rr * rr;
                }

            case CapsuleShape capsule:
                {
                    var local = Vector3.Transform(c - pos, Quaternion.Conjugate(body.Orientation.ToNumerics()));
                    float half = capsule.Length * 0.5f;
                    // Nearest point on the capsule's core segment: with length 2, a local Y of 1.5
                    // clamps to 1. Touching exactly counts as overlap.
                    var onAxis = new Vector3(0f, Math.Clamp(local.Y, -half, half), 0f);
                    float rr = r + capsule.Radius;
                    return Vector3.DistanceSquared(local, onAxis) <= rr * rr;
                }

            case BoxShape box:
                {
                    var local = Vector3.Transform(c - pos, Quaternion.Conjugate(body.Orientation.ToNumerics()));
                    var half = box.Size.ToNumerics() * 0.5f;
                    // A centre inside the box clamps to itself, giving distance 0 and so an
                    // overlap.
                    var closest = Vector3.Clamp(local, -half, half);
                    return Vector3.DistanceSquared(local, closest) <= r * r;
                }

            default:
                {
                    var sphere = SupportPrimitives.CreateSphere(r);
                    var identity = JQuaternion.Identity;
                    var jc = c.ToJ();
                    return NarrowPhase.Overlap(sphere, s, identity, body.Orientation, jc, body.Position);
                }
        }
    }

    /// <summary>
    /// Carries its own mask and list, so overlap queries leave the shared callback fields alone.
    /// </summary>
    readonly struct SphereVisitor(Vector3 center, float radius, int layerMask, List<Collider> results) : IGridVisitor
    {
        public void Visit(QueryGrid grid, int entry, Collider c)
        {
            if ((layerMask & (1 << (c.SceneObject.Layer & 31))) != 0 && grid.SphereTouches(entry, center, radius))
            {
                results.Add(c);
            }
        }
    }
}
