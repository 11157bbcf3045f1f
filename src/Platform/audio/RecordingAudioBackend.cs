namespace HexCrowd.Platform;

/// <summary>
/// The backend without a sound device: it plays nothing and remembers every voice, so tests can
/// ask what was played, at what pitch and volume, and headless runs stay silent. A voice counts
/// as playing for its clip's length at its pitch, measured on unscaled time as real audio is.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<Voice> _played = [];

    /// <summary>Every voice started, oldest first; the voice number is its index plus one.</summary>
    public IReadOnlyList<Voice> Played => _played;

    public bool Muted { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _played.Add(new Voice(clip, Clock.UnscaledTime) { Volume = volume, Pitch = pitch });
        return _played.Count;
    }

    public bool IsPlaying(int voice) => Find(voice) is { } v && v.IsPlayingAt(Clock.UnscaledTime);

    public void SetPitch(int voice, float pitch)
    {
        if (Find(voice) is { } v)
        {
            v.Pitch = pitch;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v)
        {
            v.Volume = volume;
        }
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } v)
        {
            v.Stopped = true;
        }
    }

    public void SetMuted(bool muted) => Muted = muted;

    public void Clear() => _played.Clear();

    Voice? Find(int voice) => voice >= 1 && voice <= _played.Count ? _played[voice - 1] : null;

    public sealed class Voice(AudioClip clip, float startTime)
    {
        public AudioClip Clip { get; } = clip;

        public float StartTime { get; } = startTime;

        public float Volume { get; internal set; }

        public float Pitch { get; internal set; }

        public bool Stopped { get; internal set; }

        internal bool IsPlayingAt(float now) =>
            !Stopped && Pitch > 0f && now < StartTime + Clip.Length / Pitch;
    }
}
