namespace HexCrowd.Platform;

/// <summary>
/// A procedural motion: a function from the time in the clip to a pose. A looping clip repeats
/// the span from <see cref="LoopStart"/> to <see cref="Length"/> after playing through once (an
/// entrance followed by an idle loop); a clip that does not loop holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    readonly Action<float, AnimationPose> _sample;

    public AnimationClip(string name, float length, bool loop, Action<float, AnimationPose> sample, float loopStart = 0f)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a length above 0 s");
        }

        if (loopStart < 0f || loopStart >= length)
        {
            throw new ArgumentOutOfRangeException(nameof(loopStart), loopStart, $"clip '{name}' must loop from a time in [0, {length}) s");
        }

        Name = name;
        Length = length;
        Loop = loop;
        LoopStart = loopStart;
        _sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float LoopStart { get; }

    /// <summary>The time in the clip after <paramref name="time"/> seconds of playing.</summary>
    public float LocalTime(float time)
    {
        if (time <= Length)
        {
            return MathF.Max(time, 0f);
        }

        if (!Loop)
        {
            return Length;
        }

        float span = Length - LoopStart;
        return LoopStart + (time - LoopStart) % span;
    }

    /// <summary>Writes the pose at <paramref name="time"/> seconds of playing into a reset pose.</summary>
    public void Sample(float time, AnimationPose pose)
    {
        pose.Reset();
        _sample(LocalTime(time), pose);
    }
}
