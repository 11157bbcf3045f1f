using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HexCrowd.Platform;

/// <summary>
/// Finds what touched in a step and turns the difference to the previous step into callbacks:
/// trigger pairs from our own exact overlap query of each trigger (unaffected by sleeping bodies
/// and seeing static and kinematic ones), solid pairs from the engine's contacts. Callbacks go out
/// in a fixed order (exits, enters, stays; each by collider age) so runs repeat.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    static readonly Comparison<ContactPair> s_byAge = ContactPair.Compare;

    HashSet<ContactPair> _now = [];
    HashSet<ContactPair> _prev = [];
    readonly List<ContactPair> _enters = [];
    readonly List<ContactPair> _stays = [];
    readonly List<ContactPair> _exits = [];
    readonly List<IDynamicTreeProxy> _hits = [];

    public void Collect()
    {
        (_now, _prev) = (_prev, _now);
        _now.Clear();
        CollectTriggers();
        CollectSolids();

        _enters.Clear();
        _stays.Clear();
        _exits.Clear();
        foreach (var p in _now)
        {
            if (!_prev.Contains(p))
            {
                _enters.Add(p);
            }
            else if (p.Trigger)
            {
                _stays.Add(p);
            }
        }

        foreach (var p in _prev)
        {
            if (!_now.Contains(p))
            {
                _exits.Add(p);
            }
        }

        _enters.Sort(s_byAge);
        _stays.Sort(s_byAge);
        _exits.Sort(s_byAge);
    }

    public void Dispatch()
    {
        foreach (var p in _exits)
        {
            Deliver(p, p.Trigger ? Kind.TriggerExit : Kind.CollisionExit);
        }

        foreach (var p in _enters)
        {
            Deliver(p, p.Trigger ? Kind.TriggerEnter : Kind.CollisionEnter);
        }

        foreach (var p in _stays)
        {
            Deliver(p, Kind.TriggerStay);
        }
    }

    void CollectTriggers()
    {
        var triggers = world.Triggers;
        var owners = world.ShapeOwners;
        var tree = world.Engine.DynamicTree;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            var ts = t._shape;
            if (ts is null)
            {
                continue;
            }

            _hits.Clear();
            var sink = new ProxySink(_hits);
            var box = ts.WorldBoundingBox;
            tree.Query(ref sink, box);
            for (int h = 0; h < _hits.Count; h++)
            {
                if (_hits[h] is not RigidBodyShape s || ReferenceEquals(s, ts) || !ShapeOwner.TryGet(s, owners, out var other))
                {
                    continue;
                }

                // Trigger-to-trigger, static-to-static and a body's own parts report nothing.
                if (other._triggerInWorld || (t._host is null && other._host is null) || (t._host is not null && t._host == other._host))
                {
                    continue;
                }

                if (!PhysicsLayers.Collide(t.SceneObject.Layer, other.SceneObject.Layer))
                {
                    continue;
                }

                if (ShapeOverlap.Test(ts, s))
                {
                    _now.Add(ContactPair.Of(t, other, true));
                }
            }
        }

        _hits.Clear();
    }

    void CollectSolids()
    {
        var owners = world.ShapeOwners;
        var data = world.Engine.RawData;
        Add(data.ActiveContacts, owners);
        Add(data.InactiveContacts, owners);
    }

    void Add(Span<ContactData> contacts, Dictionary<ulong, Collider> owners)
    {
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            if ((c.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }

            if (owners.TryGetValue(c.Key.Key1, out var a) && owners.TryGetValue(c.Key.Key2, out var b))
            {
                _now.Add(ContactPair.Of(a, b, false));
            }
        }
    }

    static bool Live(in ContactPair p) =>
        p.A._inWorld && p.B._inWorld && p.A._epoch == p.EpochA && p.B._epoch == p.EpochB
        && p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled && !Doomed(p.A) && !Doomed(p.B);

    static bool Doomed(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.DestroyQueued || t.SceneObject.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    static void Deliver(in ContactPair p, Kind kind)
    {
        if (!Live(p))
        {
            return;
        }

        DeliverSide(p.A, p.B, kind, in p);
        if (Live(p))
        {
            DeliverSide(p.B, p.A, kind, in p);
        }
    }

    static void DeliverSide(Collider self, Collider other, Kind kind, in ContactPair p)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, other, kind, in p);
        var host = self._host;
        if (host is not null && host.SceneObject != obj && !host.IsDestroyed && Live(p))
        {
            DeliverTo(host.SceneObject, other, kind, in p);
        }
    }

    static void DeliverTo(SceneObject obj, Collider other, Kind kind, in ContactPair p)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled || b.IsDestroyed)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.TriggerEnter:
                    b.CallTriggerEnter(other);
                    break;
                case Kind.TriggerStay:
                    b.CallTriggerStay(other);
                    break;
                case Kind.TriggerExit:
                    b.CallTriggerExit(other);
                    break;
                case Kind.CollisionEnter:
                    b.CallCollisionEnter(other);
                    break;
                default:
                    b.CallCollisionExit(other);
                    break;
            }

            // A callback may have switched either side off: nothing more for this pair.
            if (!Live(p))
            {
                return;
            }
        }
    }

    enum Kind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }
}
