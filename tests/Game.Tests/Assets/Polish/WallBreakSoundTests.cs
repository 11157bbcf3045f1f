/*
 * Walks the player through one wall in a one-room stage, once with a breakable wall and once with
 * a gate, and checks that a recording audio backend hears a single clip with the right name.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class WallBreakSoundTests
{
    [Theory]
    [InlineData("{\"kind\": \"breakable\", \"room\": \"a\", \"at\": [0, 2]}", "crunch")]
    [InlineData("{\"kind\": \"gate\", \"op\": \"add\", \"value\": 3, \"room\": \"a\", \"at\": [0, 2], \"width\": 3}", "whoosh")]
    public void Running_through_a_wall_sounds_once(string wall, string sound)
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        var s = GameRig.StageAlone(GameRig.OneRoom($", \"walls\": [{wall}]"), frameDelta: GameRig.DisplayFrame);
        var sounds = new SceneObject("WallSounds").AddComponent<WallBreakSound>();
        sounds._source = sounds.SceneObject.AddComponent<AudioSource>();
        sounds._crunch = ClipSynth.Crunch();
        sounds._whoosh = ClipSynth.Whoosh();
        // The player stands still for these frames, so the empty list below shows that the sound
        // comes from the break and not from set-up.
        s.Host.Step(5);
        Assert.Empty(backend.Played);

        Assert.True(s.WalkTo(s.Start + new Vector3(0f, 0f, 3.5f)));
        s.Host.Step(30);

        Assert.True(s.Stage.GetComponentInChildren<Wall>()!.IsDestroyed);
        var played = Assert.Single(backend.Played);
        Assert.Equal(sound, played.Clip.Name);
    }
}
