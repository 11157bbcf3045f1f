namespace HexCrowd.Platform;

/// <summary>A sound as mono samples in −1..1 at <see cref="SampleRate"/>. Clips are data: the audio
/// backend turns each into a playable sound once, on its first play.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44_100;

    readonly float[] _samples;

    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
    }

    public string Name { get; }

    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
