/*
 * Keeps a list of delayed method calls and runs the ones whose game time has come. Schedule finds
 * the method by reflection through Resolve, binds it to its target and stores it with a due time.
 * Once per frame, after the Update ticks, the scene calls RunDue, which moves due entries to a
 * second list and then calls them. Found methods are cached across threads, while the two lists
 * belong to one scene.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HexCrowd.Platform;

/// <summary>Delayed calls of behaviour methods by name, on game time.</summary>
internal sealed class Invoker
{
    // Shared by the worlds of every thread.
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    readonly List<Pending> _pending = [];
    readonly List<Pending> _due = [];

    readonly record struct Pending(Behaviour Target, string Name, Action Call, float DueTime);

    public int Count => _pending.Count;

    public void Schedule(Behaviour target, string methodName, float delay)
    {
        var method = Resolve(target.BehaviourType, methodName);
        if (method is null)
        {
            Log.Error($"{target.GetType().Name}.Invoke: no parameterless method named '{methodName}'.");
            return;
        }

        var call = (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        // A negative delay counts as zero: at time 5, a delay of -1 is due at 5. Scheduling the
        // same name twice keeps two entries.
        _pending.Add(new Pending(target, methodName, call, Clock.Time + MathF.Max(0f, delay)));
    }

    /// <summary>
    /// A null name drops every waiting call of the target.
    /// </summary>
    public void Cancel(Behaviour target, string? methodName) =>
        _pending.RemoveAll(p => p.Target == target && (methodName is null || p.Name == methodName));

    public bool IsPending(Behaviour target, string methodName)
    {
        foreach (var p in _pending)
        {
            if (p.Target == target && p.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs the calls that are due; calls scheduled by them wait for a later frame.</summary>
    public void RunDue()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        float now = Clock.Time;
        // Due entries leave the list before any runs, because a call may schedule more. They run
        // in scheduling order, not by due time.
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].DueTime <= now)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
                i--;
            }
        }

        foreach (var p in _due)
        {
            if (!p.Target.IsDestroyed)
            {
                p.Call();
            }
        }

        _due.Clear();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type on the chain up to Behaviour derives from it, and its annotation keeps their methods.")]
    static MethodInfo? Resolve([DynamicallyAccessedMembers(Behaviour.Methods)] Type type, string name)
    {
        if (s_methods.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        MethodInfo? found = null;
        // Reflection on a derived type omits its bases' private methods, so each level is searched
        // separately.
        for (var t = type; t is not null && found is null; t = t.BaseType)
        {
            found = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // The nearest match decides: a non-void one ends the search, even if a base has a void
            // method of that name.
            if (found is not null && found.ReturnType != typeof(void))
            {
                found = null;
                break;
            }
        }

        // Misses are cached as null too, so a wrong name is searched only once.
        s_methods[(type, name)] = found;
        return found;
    }
}
