namespace HexCrowd.Platform;

/// <summary>The process's sound output: which backend plays, and the global mute.</summary>
public static class Audio
{
    static IAudioBackend s_backend = new RecordingAudioBackend();
    static bool s_muted;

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
        }
    }

    /// <summary>While true, sources start nothing and voices already playing fall silent.</summary>
    public static bool Muted
    {
        get => s_muted;
        set
        {
            s_muted = value;
            s_backend.SetMuted(value);
        }
    }
}
