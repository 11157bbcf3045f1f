using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HexCrowd.Platform;

/// <summary>
/// Which contact callbacks a collider's objects can receive: those of the behaviours on its own
/// object and, for a child collider, on its body's object. A crowd's capsules touch thousands of
/// times a step and nothing listens for most of those touches; pairs with no listener on either
/// side are not tracked at all. A behaviour counts as listening whether or not it is enabled, so
/// switching it on and off changes nothing about what is tracked.
/// </summary>
internal static class ContactListeners
{
    public const int Collision = 1;
    public const int Trigger = 2;
    public const int TriggerStay = 4;

    // Shared by the worlds of every thread.
    static readonly ConcurrentDictionary<Type, int> s_byType = new();

    /// <summary>The callbacks the collider's side listens for, worked out once per step.</summary>
    public static int Of(Collider c, int step)
    {
        if (c._listenStep == step)
        {
            return c._listens;
        }

        int flags = OnObject(c.SceneObject);
        var host = c._host;
        if (host is not null && host.SceneObject != c.SceneObject)
        {
            flags |= OnObject(host.SceneObject);
        }

        c._listenStep = step;
        c._listens = flags;
        return flags;
    }

    /// <summary>The callbacks the collider's side listens for now, bypassing the per-step cache.</summary>
    public static int Compute(Collider c)
    {
        int flags = OnObject(c.SceneObject);
        var host = c._host;
        if (host is not null && host.SceneObject != c.SceneObject)
        {
            flags |= OnObject(host.SceneObject);
        }

        return flags;
    }

    static int OnObject(SceneObject obj)
    {
        int flags = 0;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                flags |= OfType(b.BehaviourType);
            }
        }

        return flags;
    }

    static int OfType([DynamicallyAccessedMembers(Behaviour.Methods)] Type type)
    {
        if (!s_byType.TryGetValue(type, out int flags))
        {
            flags = (Overrides(type, "OnCollisionEnter") || Overrides(type, "OnCollisionExit") ? Collision : 0)
                | (Overrides(type, "OnTriggerEnter") || Overrides(type, "OnTriggerExit") ? Trigger : 0)
                | (Overrides(type, "OnTriggerStay") ? Trigger | TriggerStay : 0);
            s_byType[type] = flags;
        }

        return flags;
    }

    static bool Overrides([DynamicallyAccessedMembers(Behaviour.Methods)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
