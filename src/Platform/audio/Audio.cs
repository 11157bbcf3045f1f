namespace HexCrowd.Platform;

/// <summary>The process's sound output: which backend plays, and the global mute.</summary>
public static class Audio
{
    // Nobody reads this one's history: it only has to answer "still playing?" for the few voices
    // a source may ask about, so it keeps no more than those (each voice holds its clip).
    static IAudioBackend s_backend = new RecordingAudioBackend(history: 16);
    static bool s_muted;
    static float s_volume = 1f;

    /// <summary>The desktop host installs its device backend here when a device opens; until then
    /// (and in tests) a <see cref="RecordingAudioBackend"/> keeps things silent.</summary>
    public static IAudioBackend Backend
    {
        get => s_backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_backend = value;
            value.SetMuted(s_muted);
            value.SetMasterVolume(s_volume);
        }
    }

    /// <summary>Raised when <see cref="Muted"/> changes (the muted icon, the stored settings listen).</summary>
    public static event Action<bool>? MutedChanged;

    /// <summary>The player's overall volume, 0..1 (values outside are clamped).</summary>
    public static float Volume
    {
        get => s_volume;
        set
        {
            s_volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            s_backend.SetMasterVolume(s_volume);
        }
    }

    /// <summary>While true, sources start nothing and voices already playing fall silent.</summary>
    public static bool Muted
    {
        get => s_muted;
        set
        {
            bool changed = s_muted != value;
            s_muted = value;
            s_backend.SetMuted(value);
            if (changed)
            {
                MutedChanged?.Invoke(value);
            }
        }
    }
}
