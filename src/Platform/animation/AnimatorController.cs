namespace HexCrowd.Platform;

/// <summary>
/// An animation state machine asset shared by many <see cref="Animator"/>s: named states with
/// clips, the default state (the first one added unless set), and transitions fired by named
/// triggers or by exit time. Transitions are tried in the order they were added, transitions from
/// any state before those of the current state; the first one that applies is taken, at most one
/// per frame.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorState> _states = [];
    readonly List<AnimatorTransition> _anyState = [];
    readonly List<List<AnimatorTransition>> _fromState = [];
    readonly List<string> _triggers = [];
    AnimatorState? _default;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<string> Triggers => _triggers;

    public AnimatorState DefaultState
    {
        get => _default ?? throw new InvalidOperationException($"controller '{Name}' has no states; add one before using it");
        set => _default = value;
    }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        }

        var s = new AnimatorState(name, clip, _states.Count);
        _states.Add(s);
        _fromState.Add([]);
        _default ??= s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public AnimatorTransition AddAnyStateTransition(string to, string trigger, float duration = 0.12f)
    {
        var t = new AnimatorTransition(null, RequireState(to), trigger, TriggerIndexOrAdd(trigger), null, duration);
        _anyState.Add(t);
        return t;
    }

    public AnimatorTransition AddTransition(string from, string to, string trigger, float duration = 0.12f)
    {
        var source = RequireState(from);
        var t = new AnimatorTransition(source, RequireState(to), trigger, TriggerIndexOrAdd(trigger), null, duration);
        _fromState[source.Index].Add(t);
        return t;
    }

    /// <summary>Leaves <paramref name="from"/> for <paramref name="to"/> once it has played
    /// <paramref name="exitTime"/> of its clip (1 = all of it).</summary>
    public AnimatorTransition AddExitTransition(string from, string to, float exitTime = 1f, float duration = 0.12f)
    {
        var source = RequireState(from);
        var t = new AnimatorTransition(source, RequireState(to), null, -1, exitTime, duration);
        _fromState[source.Index].Add(t);
        return t;
    }

    /// <summary>The index of a trigger name, or −1 for a name no transition uses.</summary>
    public int TriggerIndex(string trigger) => _triggers.IndexOf(trigger);

    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    internal IReadOnlyList<AnimatorTransition> TransitionsFrom(AnimatorState state) => _fromState[state.Index];

    AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"controller '{Name}' has no state '{name}'; add the state before its transitions", nameof(name));

    int TriggerIndexOrAdd(string trigger)
    {
        int i = _triggers.IndexOf(trigger);
        if (i >= 0)
        {
            return i;
        }

        _triggers.Add(trigger);
        return _triggers.Count - 1;
    }
}
