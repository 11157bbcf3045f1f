namespace HexCrowd.Platform;

/// <summary>
/// The backend without a sound device: it plays nothing and remembers the latest voices, so tests
/// can ask what was played, at what pitch and volume, and headless runs stay silent. A voice counts
/// as playing for its clip's length at its pitch, measured on unscaled time as real audio is.
/// Only the last <see cref="History"/> voices are kept: a long run (the window without a sound
/// device, a bot playing for hours) would otherwise hold every voice and its clip.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public const int DefaultHistory = 256;

    readonly List<Voice> _played = [];
    int _forgotten;

    public RecordingAudioBackend(int history = DefaultHistory)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(history, 1);
        History = history;
    }

    /// <summary>How many of the latest voices are remembered; older ones answer as stopped.</summary>
    public int History { get; }

    /// <summary>The remembered voices, oldest first.</summary>
    public IReadOnlyList<Voice> Played => _played;

    public bool Muted { get; private set; }

    public int Play(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_played.Count == History)
        {
            _played.RemoveAt(0);
            _forgotten++;
        }

        _played.Add(new Voice(clip, Clock.UnscaledTime) { Volume = volume, Pitch = pitch });
        return _forgotten + _played.Count;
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

    public void Clear()
    {
        _forgotten += _played.Count;
        _played.Clear();
    }

    Voice? Find(int voice)
    {
        int i = voice - 1 - _forgotten;
        return i >= 0 && i < _played.Count ? _played[i] : null;
    }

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
