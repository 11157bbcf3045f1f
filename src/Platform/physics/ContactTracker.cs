/*
 * Compares the touching pairs of two successive steps and calls the behaviours concerned. Collect
 * swaps the two pair sets, refills the current one from triggers and engine contacts, and sorts
 * the differences into three lists; Dispatch then walks those lists, so it must follow Collect.
 * Delivery goes from Deliver through DeliverSide to DeliverTo, and liveness is checked again along
 * the way because a callback can disable or destroy either collider.
 */
using Jitter2.Dynamics;

namespace HexCrowd.Platform;

/// <summary>
/// Finds what touched in a step and turns the difference to the previous step into callbacks:
/// trigger pairs from our own exact overlap query of each trigger (unaffected by sleeping bodies
/// and seeing static and kinematic ones), solid pairs from the engine's contacts. Callbacks go out
/// in a fixed order (exits, enters, stays; each by collider age) so runs repeat. Pairs that no
/// behaviour on either side listens for are left out (<see cref="ContactListeners"/>).
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    static readonly Comparison<ContactPair> s_byAge = ContactPair.Compare;

    /// <summary>
    /// Pairs compare by both colliders, their epochs and the trigger flag, so a pair found twice in
    /// a step is held once.
    /// </summary>
    HashSet<ContactPair> _now = [];
    HashSet<ContactPair> _prev = [];
    readonly List<ContactPair> _enters = [];
    readonly List<ContactPair> _stays = [];
    readonly List<ContactPair> _exits = [];
    /// <summary>
    /// Key for the per-collider listener cache; raising it in Collect makes ContactListeners work
    /// the flags out again.
    /// </summary>
    int _step;

    public void Collect()
    {
        (_now, _prev) = (_prev, _now);
        // After the swap this holds the pairs from two steps ago, which are no longer needed.
        _now.Clear();
        _step++;
        CollectTriggers();
        CollectSolids();

        _enters.Clear();
        _stays.Clear();
        _exits.Clear();
        // A collider whose epoch changed makes a different pair: the new one enters, while the old
        // one lands in the exits and is dropped by Live.
        foreach (var p in _now)
        {
            if (!_prev.Contains(p))
            {
                _enters.Add(p);
            }
            else if (p.Trigger && ((ContactListeners.Of(p.A, _step) | ContactListeners.Of(p.B, _step)) & ContactListeners.TriggerStay) != 0)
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

        // A hash set promises no order, so sorting is what makes the callback order repeatable.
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
        var grid = world.Grid;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t._shape is null)
            {
                continue;
            }

            var box = t._shape.WorldBoundingBox;
            // Built after the swap in Collect, so it writes into this step's set.
            var visitor = new TriggerVisitor(t, _now, _step);
            grid.Query(world, box.Min.ToNumerics(), box.Max.ToNumerics(), ref visitor);
        }
    }

    readonly struct TriggerVisitor(Collider trigger, HashSet<ContactPair> now, int step) : IGridVisitor
    {
        public void Visit(QueryGrid grid, int entry, Collider other)
        {
            // Trigger-to-trigger, static-to-static and a body's own parts report nothing.
            if (ReferenceEquals(other, trigger) || other._triggerInWorld
                || (trigger._host is null && other._host is null) || (trigger._host is not null && trigger._host == other._host))
            {
                return;
            }

            // The grid query only matches boxes, so the exact shape test decides; it comes last to
            // run only for pairs that passed the other checks.
            if (PhysicsLayers.Collide(trigger.SceneObject.Layer, other.SceneObject.Layer)
                && ((ContactListeners.Of(trigger, step) | ContactListeners.Of(other, step)) & ContactListeners.Trigger) != 0
                && ShapeOverlap.Test(trigger._shape!, other._shape!))
            {
                now.Add(ContactPair.Of(trigger, other, true));
            }
        }
    }

    void CollectSolids()
    {
        var owners = world.ShapeOwners;
        var data = world.Engine.RawData;
        Add(data.ActiveContacts, owners);
        // Inactive contacts count as touching too; without them a pair would exit merely because
        // the engine set it aside.
        Add(data.InactiveContacts, owners);
    }

    void Add(Span<ContactData> contacts, Dictionary<ulong, Collider> owners)
    {
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            // An entry with no contact bit set has no touching point, so it is not a touch.
            if ((c.UsageMask & ContactData.MaskContactAll) == 0)
            {
                continue;
            }

            if (owners.TryGetValue(c.Key.Key1, out var a) && owners.TryGetValue(c.Key.Key2, out var b)
                && ((ContactListeners.Of(a, _step) | ContactListeners.Of(b, _step)) & ContactListeners.Collision) != 0)
            {
                _now.Add(ContactPair.Of(a, b, false));
            }
        }
    }

    /// <summary>
    /// True while both colliders are still the ones the pair was recorded with and can receive
    /// calls. Exits are held to this too, so a collider that has left the world gets and causes
    /// none.
    /// </summary>
    static bool Live(in ContactPair p) =>
        p.A._inWorld && p.B._inWorld && p.A._epoch == p.EpochA && p.B._epoch == p.EpochB
        && p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled && !Doomed(p.A) && !Doomed(p.B);

    /// <summary>
    /// Walks up the parents, because a queued destruction of an ancestor takes the collider with
    /// it.
    /// </summary>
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

    /// <summary>Sends one pair's callback to both sides (the crowd's members use it too).</summary>
    internal static void Deliver(in ContactPair p, Kind kind)
    {
        if (!Live(p))
        {
            return;
        }

        DeliverSide(p.A, p.B, kind, in p);
        // The older side's callbacks may have ended the pair, so the other side is told only if it
        // still holds.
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
        // A child collider's body object hears the event as well, after the collider's own object;
        // when both are the same object it is not told twice.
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
            // Disabled behaviours count for tracking but are not called. One enabled in mid-touch
            // therefore gets no enter, since the pair is already known, but can get the exit.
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
                // Stands for CollisionExit; a kind added to the enum without its own case would
                // end up here.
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

    internal enum Kind
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }
}
