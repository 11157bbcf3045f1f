namespace HexCrowd.Platform;

/// <summary>
/// A way from one state (or from any state) to another: taken when its trigger is set, which it
/// then clears, or, for an exit-time transition, once the state has played <see cref="ExitTime"/>
/// of its clip (1 = the whole clip; with a trigger as well, both must hold). The new state blends
/// in over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, string? trigger, int triggerIndex, float? exitTime, float duration)
    {
        From = from;
        To = to;
        Trigger = trigger;
        TriggerIndex = triggerIndex;
        ExitTime = exitTime;
        Duration = duration;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public string? Trigger { get; }

    /// <summary>Fraction of the source clip's length after which an exit-time transition is taken; null if none.</summary>
    public float? ExitTime { get; }

    /// <summary>Cross-fade time in seconds.</summary>
    public float Duration { get; }

    /// <summary>An any-state transition into the state already playing restarts it only when this is set.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int TriggerIndex { get; }
}
