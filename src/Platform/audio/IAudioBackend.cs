namespace HexCrowd.Platform;

/// <summary>
/// What plays sounds: the desktop's sound device, or <see cref="RecordingAudioBackend"/> when
/// there is none (tests, headless runs). Every started sound is a voice with its own number, so a
/// source can change the pitch or volume of what it is still playing. Implementations must never
/// throw for a missing device or an unknown voice: sound is never worth a crash.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the clip once; answers its voice (never 0), or 0 when nothing could start.</summary>
    int Play(AudioClip clip, float volume, float pitch);

    bool IsPlaying(int voice);

    void SetPitch(int voice, float pitch);

    void SetVolume(int voice, float volume);

    void Stop(int voice);

    /// <summary>Silences (or restores) everything, including voices already playing.</summary>
    void SetMuted(bool muted);

    /// <summary>The player's overall volume, 0..1, for everything playing and to come.</summary>
    void SetMasterVolume(float volume)
    {
    }
}
