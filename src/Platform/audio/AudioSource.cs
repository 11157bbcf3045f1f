namespace HexCrowd.Platform;

/// <summary>
/// Plays clips on <see cref="Audio.Backend"/>. <see cref="Play"/> (re)starts the source's own
/// <see cref="Clip"/>; <see cref="PlayOneShot"/> starts a clip on top of whatever is sounding, so
/// one-shots overlap. <see cref="Pitch"/>, <see cref="Volume"/> and <see cref="Mute"/> belong to
/// the source: changing them also changes the voices it is still playing. A muted source keeps
/// playing silently; a disabled one stops and starts nothing. With <see cref="Loop"/> set, the
/// source's own clip starts again whenever it has ended (music), also after the global mute lifts.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Voices still (possibly) sounding with their volume scale; pruned whenever a new one starts.
    readonly List<(int Voice, float Scale)> _voices = [];
    int _mainVoice;
    float _pitch = 1f;
    float _volume = 1f;
    bool _mute;

    bool _looping;

    public AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> keeps the clip going round until <see cref="Stop"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed and pitch together; 1 is as recorded. Clamped to 0.01..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 3f);
            var backend = Audio.Backend;
            foreach (var (voice, _) in _voices)
            {
                backend.SetPitch(voice, _pitch);
            }
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>Whether the source's own clip (not a one-shot) is sounding.</summary>
    public bool IsPlaying => _mainVoice != 0 && Audio.Backend.IsPlaying(_mainVoice);

    /// <summary>Starts <see cref="Clip"/> from its beginning, stopping the previous play of it.</summary>
    public void Play()
    {
        if (_mainVoice != 0)
        {
            Audio.Backend.Stop(_mainVoice);
            _mainVoice = 0;
        }

        if (Clip is not null)
        {
            _mainVoice = Start(Clip, 1f);
        }

        _looping = Loop && Clip is not null;
    }

    /// <summary>Starts the clip over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
        {
            Start(clip, Math.Clamp(volumeScale, 0f, 1f));
        }
    }

    /// <summary>Stops everything this source plays, one-shots included.</summary>
    public void Stop()
    {
        var backend = Audio.Backend;
        foreach (var (voice, _) in _voices)
        {
            backend.Stop(voice);
        }

        _voices.Clear();
        _mainVoice = 0;
        _looping = false;
    }

    protected override void OnDisable() => Stop();

    // Checked once a frame, so a loop's restart lies within a frame of its end.
    protected override void Update()
    {
        if (_looping && Clip is not null && !IsPlaying && !Audio.Muted)
        {
            _mainVoice = Start(Clip, 1f);
        }
    }

    int Start(AudioClip clip, float scale)
    {
        if (!IsActiveAndEnabled || Audio.Muted)
        {
            return 0;
        }

        var backend = Audio.Backend;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!backend.IsPlaying(_voices[i].Voice))
            {
                _voices.RemoveAt(i);
            }
        }

        int voice = backend.Play(clip, _mute ? 0f : _volume * scale, _pitch);
        if (voice != 0)
        {
            _voices.Add((voice, scale));
        }

        return voice;
    }

    void ApplyVolumes()
    {
        var backend = Audio.Backend;
        foreach (var (voice, scale) in _voices)
        {
            backend.SetVolume(voice, _mute ? 0f : _volume * scale);
        }
    }
}
