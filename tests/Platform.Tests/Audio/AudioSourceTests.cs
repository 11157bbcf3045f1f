/*
 * Checks how an AudioSource turns volume, pitch, mute and its enabled state into voices, read back
 * from a recording backend instead of a sound device. The constructor installs that backend in the
 * static Platform.Audio and Dispose replaces it, so no test leaves its voices or a mute behind.
 * The backend's Played entries follow later changes to a voice, so the asserts see its current
 * values rather than those it started with.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingAudioBackend _backend = new();
    readonly AudioSource _source;
    // 0.1 s and 0.5 s of silence: long enough to outlive a few frames, short enough to end in a test
    readonly AudioClip _short = new("short", new float[AudioClip.SampleRate / 10]);
    readonly AudioClip _long = new("long", new float[AudioClip.SampleRate / 2]);

    /// <summary>
    /// The global mute is cleared first because a backend installed while muted starts muted. The
    /// field initialisers have run by now, so the host exists before the speaker is created.
    /// </summary>
    public AudioSourceTests()
    {
        Platform.Audio.Muted = false;
        Platform.Audio.Backend = _backend;
        _source = new SceneObject("speaker").AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        Platform.Audio.Muted = false;
        Platform.Audio.Backend = new RecordingAudioBackend();
    }

    [Fact]
    public void One_shots_overlap_while_play_restarts_the_sources_own_clip()
    {
        _source.Volume = 0.5f;
        _source.Clip = _long;
        _source.Play();
        _source.PlayOneShot(_short);
        _source.PlayOneShot(_short, 0.5f);
        _source.Play();

        var played = _backend.Played;
        Assert.Equal(["long", "short", "short", "long"], played.Select(v => v.Clip.Name));
        // A one-shot's own scale multiplies the source volume: 0.5 × 0.5 gives 0.25 for the third
        // voice.
        Assert.Equal([0.5f, 0.5f, 0.25f, 0.5f], played.Select(v => v.Volume));
        // the second Play replaced the first; the one-shots were left alone
        Assert.Equal([false, true, true, true], Enumerable.Range(1, played.Count).Select(_backend.IsPlaying));
        Assert.True(_source.IsPlaying);

        // Outlasts the 0.5 s clip, so the source falls silent by itself.
        _host.StepSeconds(0.6f);
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void Pitch_belongs_to_the_source_and_reaches_the_one_shots_still_sounding()
    {
        _source.Pitch = 1.5f;
        _source.PlayOneShot(_short);
        _host.StepSeconds(0.1f); // the short one-shot (0.067 s at this pitch) is over
        _source.PlayOneShot(_long);
        _source.Pitch = 0.8f;

        // The first voice had ended before the change and keeps 1.5; the second started at 1.5 and
        // was moved to 0.8 while sounding.
        Assert.Equal([1.5f, 0.8f], _backend.Played.Select(v => v.Pitch));
    }

    [Fact]
    public void A_muted_source_plays_silently_and_unmuting_restores_each_voices_volume()
    {
        _source.Volume = 0.8f;
        _source.PlayOneShot(_long, 0.5f);
        _source.Mute = true;
        // Started while muted, this voice still exists at volume 0, so unmuting brings it up to
        // 0.8 × 1; the first returns to 0.8 × 0.5 = 0.4.
        _source.PlayOneShot(_long);
        Assert.Equal([0f, 0f], _backend.Played.Select(v => v.Volume));

        _source.Mute = false;
        Assert.Equal([0.4f, 0.8f], _backend.Played.Select(v => v.Volume));
    }

    [Fact]
    public void The_global_mute_starts_nothing_and_reaches_the_backend()
    {
        Platform.Audio.Muted = true;
        _source.PlayOneShot(_short);
        // Unlike a source's own Mute, the global one creates no voice at all, so there is nothing
        // to bring back later.
        Assert.Empty(_backend.Played);
        Assert.True(_backend.Muted);

        // a backend installed while muted starts muted
        var next = new RecordingAudioBackend();
        Platform.Audio.Backend = next;
        Assert.True(next.Muted);
    }

    [Fact]
    public void Disabling_a_source_stops_its_voices_and_a_disabled_source_starts_nothing()
    {
        _source.PlayOneShot(_long);
        _source.Enabled = false;
        Assert.True(_backend.Played[0].Stopped);

        _source.PlayOneShot(_long);
        _source.Clip = _long;
        _source.Play();
        // The one entry is the voice from before disabling; neither PlayOneShot nor Play added
        // another.
        Assert.Single(_backend.Played);
    }
}
