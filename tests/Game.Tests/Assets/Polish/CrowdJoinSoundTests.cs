/*
 * Wires a CrowdJoinSound to a stage player by hand and checks which clips it plays as followers
 * join. Single joins and one large batch go through the same Join helper and differ only in how
 * many arrive between two steps.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class CrowdJoinSoundTests
{
    [Fact]
    public void Joins_pop_rising_in_pitch_and_a_big_batch_chimes_once()
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        var s = GameRig.StageAlone(GameRig.OneRoom(), frameDelta: GameRig.DisplayFrame);
        var sound = new SceneObject("JoinSounds").AddComponent<CrowdJoinSound>();
        sound._player = s.Player;
        // Pops get three sources and the chime one of its own.
        sound._sources = [sound.SceneObject.AddComponent<AudioSource>(), sound.SceneObject.AddComponent<AudioSource>(), sound.SceneObject.AddComponent<AudioSource>()];
        sound._chimeSource = new SceneObject("Chime").AddComponent<AudioSource>();
        sound._pop = ClipSynth.Pop();
        sound._chime = ClipSynth.Coin();
        s.Host.Step(2);
        // Starting up with no new followers must stay silent.
        Assert.Empty(backend.Played);

        // Three followers join a sixth of a second apart: three pops, each a little higher.
        for (int i = 0; i < 3; i++)
        {
            Join(s, 1);
            // The steps between joins make each one arrive separately; joined in one frame they
            // would count as a batch.
            s.Host.Step(6);
        }

        var pops = backend.Played.Where(v => v.Clip.Name == "pop").ToList();
        Assert.Equal(3, pops.Count);
        Assert.True(pops[1].Pitch > pops[0].Pitch && pops[2].Pitch > pops[1].Pitch, string.Join(", ", pops.Select(p => $"{p.Pitch} at {p.StartTime}")));

        // A gate's worth in one frame is one chime, not a pile of pops.
        Join(s, 30);
        s.Host.Step(3);
        // Still the three pops from before, so the batch of 30 added none.
        Assert.Equal(3, backend.Played.Count(v => v.Clip.Name == "pop"));
        Assert.Single(backend.Played, v => v.Clip.Name == "coin");
    }

    static void Join(GameRig s, int n)
    {
        for (int i = 0; i < n; i++)
        {
            // Rows of six behind the start: follower 0 at (-2.5, -2), follower 29 at (2.5, -6).
            var f = SceneObject.Instantiate(CrowdTemplates.Follower, s.Start + new Vector3(i % 6 - 2.5f, 0f, -2f - i / 6), Quaternion.Identity, s.StageRoot.Transform).GetComponent<Friend>()!;
            s.Player.JoinFollower(f);
        }
    }
}
