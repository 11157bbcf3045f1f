/*
 * Follows the background music through a stubbed game run: which loop plays in which state, and
 * how muting and pausing affect it. Every test waits in Made for the loops to be generated before
 * it goes on. Audio and Clock settings are static and outlive a test, so the mute and pause tests
 * restore them in finally blocks.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class MusicPlayerTests
{
    // Waited for here rather than awaited: the game's world is this thread's, and an await could
    // go on on another thread, in another world.
    static void Made(MusicPlayer music) =>
        Task.WaitAll([.. new[] { music._titleMaking, music._playMaking, music._tenseMaking }.OfType<Task>()]);

    [Fact]
    public void The_title_loop_gives_way_to_play_then_to_the_tense_loop_under_the_alarm_and_keeps_going_round()
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        Audio.Muted = false;
        using var rig = GameRig.Stubs();
        var music = rig.Host.Scene.FindFirstObjectOfType<MusicPlayer>()!;
        // Without this wait, the loop heard after a few steps would depend on how fast the
        // background tasks finish.
        Made(music);
        rig.StepUntil(MainGame.State.Title);
        rig.Step(2);
        Assert.Equal("music_title", music.Playing?.Name);

        rig.ToPlay();
        rig.Step(2);
        Assert.Equal("music_play", music.Playing?.Name);
        // The cast drops the fraction of a frame, and the two extra steps make up for it so the
        // fade has surely ended.
        rig.Step((int)(MusicPlayer.FadeTime / GameRig.StubFrame) + 2);
        // The title faded out and stopped: only the play loop still sounds.
        Assert.Equal(["music_play"], backend.Played.Where(v => v.Clip.Name.StartsWith("music_", StringComparison.Ordinal) && !v.Stopped && Clock.UnscaledTime < v.StartTime + v.Clip.Length).Select(v => v.Clip.Name));

        // Setting the goal key flag directly stands for picking up the key, and the music must
        // react within two steps.
        rig.Scene.StageMng._isGetGoalKey = true;
        rig.Step(2);
        Assert.Equal("music_tense", music.Playing?.Name);

        // Past the loop's end it starts again.
        var tense = music._tense!;
        int before = backend.Played.Count(v => v.Clip == tense);
        rig.Step((int)(tense.Length / GameRig.StubFrame) + 3);
        // Exactly one more start: the loop is restarted once when it runs out, not on every step
        // after that.
        Assert.Equal(before + 1, backend.Played.Count(v => v.Clip == tense));

        rig.Goal();
        rig.StepUntil(MainGame.State.EndPlay);
        rig.Step(2);
        // The end of play leaves no loop playing at all.
        Assert.Null(music.Playing);
    }

    [Fact]
    public void Muted_music_starts_nothing_and_comes_back_when_the_sound_does()
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        Audio.Muted = true;
        try
        {
            using var rig = GameRig.Stubs();
            var music = rig.Host.Scene.FindFirstObjectOfType<MusicPlayer>()!;
            Made(music);

            rig.StepUntil(MainGame.State.Title);
            rig.Step(3);
            Assert.DoesNotContain(backend.Played, v => v.Clip.Name == "music_title");

            // The game stays on the title, so the music has to notice the sound coming back
            // without any change of state.
            Audio.Muted = false;
            rig.Step(2);
            Assert.Contains(backend.Played, v => v.Clip.Name == "music_title");
        }
        finally
        {
            Audio.Muted = false;
        }
    }

    [Fact]
    public void Under_the_pause_the_music_goes_quieter_and_comes_back_on_resume()
    {
        Audio.Backend = new RecordingAudioBackend();
        Audio.Muted = false;
        using var rig = GameRig.Stubs();
        var music = rig.Host.Scene.FindFirstObjectOfType<MusicPlayer>()!;
        Made(music);
        rig.ToPlay();
        rig.Step((int)(MusicPlayer.FadeTime / GameRig.StubFrame) + 3);
        // Two sources share the work of crossfading, and either may hold the play loop; its clip
        // tells which one to watch.
        var playing = music._a!.Clip == music._play ? music._a : music._b!;
        Assert.Equal(music._volume, playing.Volume, 3);

        try
        {
            Clock.Paused = true;
            rig.Step(2);
            // The rig keeps stepping under the pause, and the music must still update to reach the
            // lower level within two steps.
            Assert.Equal(music._volume * MusicPlayer.PausedLevel, playing.Volume, 3);
        }
        finally
        {
            Clock.Paused = false;
        }

        rig.Step(2);
        Assert.Equal(music._volume, playing.Volume, 3);
    }
}
