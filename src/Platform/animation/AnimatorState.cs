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

    internal int Index { get; }
}
