/*
 * Checks that the recording backend keeps a bounded history while its voice numbers go on
 * counting.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Audio;

public sealed class RecordingAudioBackendTests
{
    [Fact]
    public void Only_the_latest_voices_are_kept_and_voice_numbers_stay_unique()
    {
        var clip = new AudioClip("c", new float[4410]);
        var backend = new RecordingAudioBackend(history: 4);

        // Ten plays with room for four leave voices 7 to 10, so voices[9] is the last entry and
        // voices[0] is forgotten.
        var voices = Enumerable.Range(0, 10).Select(_ => backend.Play(clip, 1f, 1f)).ToList();
        backend.SetVolume(voices[9], 0.5f);
        backend.SetVolume(voices[0], 0.25f); // forgotten: ignored, not a crash

        Assert.Equal(Enumerable.Range(1, 10), voices);
        Assert.Equal(4, backend.Played.Count);
        Assert.Equal(0.5f, backend.Played[^1].Volume);
        Assert.True(backend.IsPlaying(voices[9]));
        Assert.False(backend.IsPlaying(voices[0]));

        backend.Clear();
        // Clear empties the history but not the counter; reusing 1 would let an old voice number
        // address a new sound.
        Assert.Equal(11, backend.Play(clip, 1f, 1f));
        Assert.False(backend.IsPlaying(voices[9]));
    }
}
