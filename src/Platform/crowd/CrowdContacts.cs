using System.Numerics;
using System.Runtime.InteropServices;

namespace HexCrowd.Platform;

/// <summary>
/// The members' trigger and contact callbacks, with the rigid-body world's rules: each trigger
/// (and each body collider that listens for contacts) is checked only when a behaviour on either
/// side can hear it; the members it holds are found by a box query of its bounds in the solver's
/// grid and an exact test; the difference to the last step gives exits, enters and stays, sent in
/// that order, each by collider age, to both sides through the same delivery as bodies.
/// </summary>
internal sealed class CrowdContacts(CrowdSystem system)
{
    /// <summary>How close a member must come to a body for a touch: the solver leaves them touching, not overlapping.</summary>
    public const float TouchSkin = 0.02f;

    static readonly Comparison<ContactPair> s_byAge = ContactPair.Compare;

    // A delegate, not a struct comparer: span sorting boxes comparers.
    static readonly Comparison<Member> s_memberBySerial = (a, b) => a.Serial.CompareTo(b.Serial);

    readonly Dictionary<Collider, Volume> _volumes = [];
    readonly List<Volume> _active = [];
    readonly List<ContactPair> _enters = [];
    readonly List<ContactPair> _stays = [];
    readonly List<ContactPair> _exits = [];
    readonly List<int> _ids = [];
    int _step;

    /// <summary>The listener cache key of this pass, apart from the rigid-body world's (which counts up from 1).</summary>
    int Key => -_step - 1;

    public void NextStep() => _step++;

    public void Collect()
    {
        var world = system.World!;
        var solver = system.Solver;
        uint agentLayers = system.AgentLayers;
        if (agentLayers != 0)
        {
            var triggers = world.Triggers;
            bool agentsListen = system.AgentsListenForTriggers;
            for (int i = 0; i < triggers.Count; i++)
            {
                var t = triggers[i];
                if (t._shape is not null && (PhysicsLayers.CollisionMask(t.SceneObject.Layer) & agentLayers) != 0
                    && (agentsListen || (ContactListeners.Of(t, Key) & ContactListeners.Trigger) != 0))
                {
                    Check(t, solver, trigger: true);
                }
            }

            var bodies = world.Bodies;
            bool agentsTouch = system.AgentsListenForCollisions;
            for (int i = 0; i < bodies.Count; i++)
            {
                var cols = bodies[i]._colliders;
                for (int j = 0; j < cols.Count; j++)
                {
                    var c = cols[j];
                    if (c._shape is not null && !c._triggerInWorld && (PhysicsLayers.CollisionMask(c.SceneObject.Layer) & agentLayers) != 0
                        && (agentsTouch || (ContactListeners.Of(c, Key) & ContactListeners.Collision) != 0))
                    {
                        Check(c, solver, trigger: false);
                    }
                }
            }
        }

        _enters.Clear();
        _stays.Clear();
        _exits.Clear();
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.Seen != _step)
            {
                // Gone, switched off or no longer listened for: what it held leaves.
                (v.Last, v.Now) = (v.Now, v.Last);
                v.Now.Clear();
                v.LastEpoch = v.Epoch;
            }

            Diff(v);
            if (v.Now.Count == 0)
            {
                _active.RemoveAt(i);
                v.Listed = false;
                if (v.Seen != _step)
                {
                    _volumes.Remove(v.Collider);
                }
            }
        }

        SortByAge(_exits);
        SortByAge(_enters);
        SortByAge(_stays);
    }

    public void Dispatch()
    {
        foreach (var p in _exits)
        {
            ContactTracker.Deliver(p, p.Trigger ? ContactTracker.Kind.TriggerExit : ContactTracker.Kind.CollisionExit);
        }

        foreach (var p in _enters)
        {
            ContactTracker.Deliver(p, p.Trigger ? ContactTracker.Kind.TriggerEnter : ContactTracker.Kind.CollisionEnter);
        }

        foreach (var p in _stays)
        {
            ContactTracker.Deliver(p, ContactTracker.Kind.TriggerStay);
        }
    }

    void Check(Collider c, CrowdSolver solver, bool trigger)
    {
        if (!_volumes.TryGetValue(c, out var v))
        {
            v = new Volume(c, trigger);
            _volumes[c] = v;
        }

        (v.Last, v.Now) = (v.Now, v.Last);
        v.Now.Clear();
        v.LastEpoch = v.Epoch;
        v.Epoch = c._epoch;
        v.Seen = _step;
        v.Trigger = trigger;
        var bb = c._shape!.WorldBoundingBox;
        var min = bb.Min.ToNumerics();
        var max = bb.Max.ToNumerics();
        float skin = trigger ? 0f : TouchSkin;
        var box = CrowdBox.Aligned(new Vector2(min.X + max.X, min.Z + max.Z) * 0.5f, new Vector2(max.X - min.X, max.Z - min.Z) * 0.5f + new Vector2(skin), min.Y, max.Y);
        _ids.Clear();
        solver.QueryBox(box, _ids);
        if (_ids.Count > 0)
        {
            int layer = c.SceneObject.Layer;
            int need = trigger ? ContactListeners.Trigger : ContactListeners.Collision;
            bool selfListens = (ContactListeners.Of(c, Key) & need) != 0;
            for (int k = 0; k < _ids.Count; k++)
            {
                int id = _ids[k];
                var agent = system.AgentOf(id);
                if (agent is null)
                {
                    continue;
                }

                var feet = solver.GetPosition(id);
                if (feet.Y > max.Y + skin || feet.Y + agent.Height < min.Y - skin
                    || !PhysicsLayers.Collide(layer, agent.SceneObject.Layer)
                    || (!selfListens && (ContactListeners.Of(agent, Key) & need) == 0)
                    || !AgentShapes.Overlaps(feet, agent.Radius, agent.Height, skin, c._shape))
                {
                    continue;
                }

                v.Now.Add(new Member(agent, agent._epoch, agent.Serial));
            }

            if (v.Now.Count > 1)
            {
                CollectionsMarshal.AsSpan(v.Now).Sort(s_memberBySerial);
            }
        }

        if (!v.Listed && (v.Now.Count > 0 || v.Last.Count > 0))
        {
            v.Listed = true;
            _active.Add(v);
        }
    }

    /// <summary>Merges the last and the current member lists (both by serial) into exits, enters and stays.</summary>
    void Diff(Volume v)
    {
        var last = v.Last;
        var now = v.Now;
        var c = v.Collider;
        bool sameVolume = v.LastEpoch == v.Epoch;
        int i = 0, j = 0;
        while (i < last.Count || j < now.Count)
        {
            int cmp = i == last.Count ? 1 : j == now.Count ? -1 : last[i].Serial.CompareTo(now[j].Serial);
            if (cmp == 0 && sameVolume && last[i].Epoch == now[j].Epoch)
            {
                var m = now[j];
                if (v.Trigger && ((ContactListeners.Of(c, Key) | ContactListeners.Of(m.Agent, Key)) & ContactListeners.TriggerStay) != 0)
                {
                    _stays.Add(Pair(c, v.Epoch, m, true));
                }

                i++;
                j++;
                continue;
            }

            if (cmp <= 0)
            {
                _exits.Add(Pair(c, v.LastEpoch, last[i], v.Trigger));
                i++;
                if (cmp < 0)
                {
                    continue;
                }
            }

            _enters.Add(Pair(c, v.Epoch, now[j], v.Trigger));
            j++;
        }
    }

    static ContactPair Pair(Collider c, int epoch, Member m, bool trigger) =>
        c.Serial <= m.Serial
            ? new ContactPair(c, m.Agent, epoch, m.Epoch, trigger)
            : new ContactPair(m.Agent, c, m.Epoch, epoch, trigger);

    /// <summary>Pairs mostly come out already in order (triggers by age, members by age within
    /// each): a sort is only paid for when they do not.</summary>
    static void SortByAge(List<ContactPair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            if (ContactPair.Compare(pairs[i - 1], pairs[i]) > 0)
            {
                pairs.Sort(s_byAge);
                return;
            }
        }
    }

    // The serial rides along: diffing and sorting then never touch the member itself.
    readonly record struct Member(CrowdAgent Agent, int Epoch, long Serial);

    sealed class Volume(Collider collider, bool trigger)
    {
        public Collider Collider { get; } = collider;

        public List<Member> Last { get; set; } = [];

        public List<Member> Now { get; set; } = [];

        public bool Trigger { get; set; } = trigger;

        public int Seen { get; set; } = -1;

        public int Epoch { get; set; } = -1;

        public int LastEpoch { get; set; } = -1;

        public bool Listed { get; set; }
    }
}
