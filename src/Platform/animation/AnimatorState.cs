namespace HexCrowd.Platform;

/// <summary>A named state of an <see cref="AnimatorController"/> and the clip it plays.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed of this state's clip (times the animator's speed).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Transitions from any state are not taken while this state plays; only its own
    /// transitions (an exit time, say) leave it. For one-off actions, such as a blow, that the
    /// motion triggers sent every tick must not cut short.</summary>
    public bool Uninterruptible { get; set; }

    internal int Index { get; }
}
