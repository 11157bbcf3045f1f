namespace HexCrowd.Platform;

/// <summary>The current world's sound output: which backend plays, and the mute and volume. A
/// world starts on a silent <see cref="RecordingAudioBackend"/>; only the window's world is given
/// the device, so a game played in the background is never heard.</summary>
public static class Audio
{
    static State S => WorldContext.Current.AudioState;

    /// <summary>The desktop host installs its device backend here when a device opens; until then
    /// (and in tests and background worlds) a <see cref="RecordingAudioBackend"/> keeps things silent.</summary>
    public static IAudioBackend Backend
    {
        get => S.Backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var s = S;
            s.Backend = value;
            value.SetMuted(s.Muted);
            value.SetMasterVolume(s.Volume);
        }
    }

    /// <summary>Raised when <see cref="Muted"/> changes (the muted icon, the stored settings listen).</summary>
    public static event Action<bool>? MutedChanged
    {
        add => S.MutedChanged += value;
        remove => S.MutedChanged -= value;
    }

    /// <summary>The player's overall volume, 0..1 (values outside are clamped).</summary>
    public static float Volume
    {
        get => S.Volume;
        set
        {
            var s = S;
            s.Volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            s.Backend.SetMasterVolume(s.Volume);
        }
    }

    /// <summary>While true, sources start nothing and voices already playing fall silent.</summary>
    public static bool Muted
    {
        get => S.Muted;
        set
        {
            var s = S;
            bool changed = s.Muted != value;
            s.Muted = value;
            s.Backend.SetMuted(value);
            if (changed)
            {
                s.MutedChanged?.Invoke(value);
            }
        }
    }

    /// <summary>One world's sound settings.</summary>
    internal sealed class State
    {
        // Nobody reads this one's history: it only has to answer "still playing?" for the few voices
        // a source may ask about, so it keeps no more than those (each voice holds its clip).
        internal IAudioBackend Backend = new RecordingAudioBackend(history: 16);
        internal bool Muted;
        internal float Volume = 1f;
        internal Action<bool>? MutedChanged;
    }
}
