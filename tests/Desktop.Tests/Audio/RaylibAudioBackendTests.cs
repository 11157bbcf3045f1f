using HexCrowd.Game;
using HexCrowd.Platform;
using Raylib_cs;

namespace HexCrowd.Desktop.Tests.Audio;

public sealed class RaylibAudioBackendTests
{
    [AudioDeviceFact]
    public void Clips_overlap_reuse_the_oldest_voice_and_mute_on_a_null_device()
    {
        NullAlsaDevice.Install();
        using var backend = RaylibAudioBackend.TryCreate();
        Assert.NotNull(backend);

        // long enough that no play can finish while the test runs, however fast the null device eats it
        var clip = new AudioClip("hum", new float[AudioClip.SampleRate * 30]);
        var voices = Enumerable.Range(0, RaylibAudioBackend.VoicesPerClip + 2)
            .Select(_ => backend.Play(clip, 0.5f, 1.2f)).ToArray();

        Assert.DoesNotContain(0, voices);
        Assert.Equal(voices.Length, voices.Distinct().Count());
        // The null device drains buffers faster than real time, so whether a voice is still
        // sounding is a race; what holds regardless is that a voice taken over by a later play
        // is stale and answers as silent, and that calls on stale voices are ignored.
        Assert.False(backend.IsPlaying(voices[0]));
        Assert.False(backend.IsPlaying(voices[1]));
        backend.SetPitch(voices[0], 2f);
        backend.Stop(voices[0]);
        backend.Stop(voices[^1]);
        Assert.False(backend.IsPlaying(voices[^1]));

        backend.Mute(true);
        Assert.Equal(0f, Raylib.GetMasterVolume());
        backend.Mute(false);
        Assert.Equal(1f, Raylib.GetMasterVolume());

        Assert.Equal(0, backend.Play(new AudioClip("empty", []), 1f, 1f));
        Assert.NotEqual(0, backend.Play(ClipSynth.Pop(), 1f, 1f));
    }
}
