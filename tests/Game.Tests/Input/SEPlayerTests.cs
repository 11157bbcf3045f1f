/*
 * Checks sound effects through a recording audio backend: lookup by name, overlapping one-shots
 * and the single registered player. Make installs the backend in the static Audio.Backend and
 * builds an SEPlayerMono in a fresh host. The tests then call the static SEPlayer, which reaches
 * that player through its registration, and read what was played from the backend.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Input;

public sealed class SEPlayerTests
{
    static readonly AudioClip s_first = ClipSynth.Tap(0);
    static readonly AudioClip s_second = ClipSynth.Tap(1);

    static (HeadlessHost Host, SEPlayerMono Player, RecordingAudioBackend Backend) Make()
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        var host = new HeadlessHost();
        SEPlayerMono? player = null;
        host.Scene.Construct(() =>
        {
            var obj = new SceneObject("se");
            player = obj.AddComponent<SEPlayerMono>();
            player._audioSource = obj.AddComponent<AudioSource>();
            // Two entries share a name but not a clip, which shows which of them wins; the entry
            // without a clip must stay silent when asked for.
            player._seList =
            [
                new SEPlayerMono.StringAudioSource { _name = "tap01", _clip = s_first },
                new SEPlayerMono.StringAudioSource { _name = "tap01", _clip = s_second },
                new SEPlayerMono.StringAudioSource { _name = "empty", _clip = null },
            ];
        });
        return (host, player!, backend);
    }

    [Theory]
    [InlineData("tap01", "tap01")]
    [InlineData("TAP01", "")]
    [InlineData("tap09", "")]
    [InlineData("empty", "")]
    public void A_name_plays_the_first_entry_with_that_exact_name(string name, string played)
    {
        var (_, _, backend) = Make();
        SEPlayer.Play(name);
        Assert.Equal(played, string.Join(' ', backend.Played.Select(v => v.Clip.Name)));
        if (played.Length > 0)
        {
            Assert.Same(s_first, backend.Played[0].Clip);
        }
    }

    [Fact]
    public void One_shots_overlap_and_a_new_pitch_bends_the_ones_still_sounding()
    {
        var (_, player, backend) = Make();
        SEPlayer.Play(s_first, 0.5f);
        SEPlayer.Play(s_second, 2f);
        Assert.Equal(2, backend.Played.Count);
        Assert.All(backend.Played, v => Assert.False(v.Stopped));
        // Both clips sound through the one audio source and its pitch applies to them all, so the
        // second call's 2 replaces the 0.5 the first began with.
        Assert.All(backend.Played, v => Assert.Equal(2f, v.Pitch));
        Assert.Equal(2f, player._audioSource!.Pitch);
    }

    [Fact]
    public void A_duplicate_removes_itself_and_after_the_registered_one_is_gone_nothing_plays()
    {
        var (host, player, backend) = Make();
        var duplicate = new SceneObject("duplicate").AddComponent<SEPlayerMono>();
        // The duplicate is gone after one frame, and the player registered first keeps its place.
        host.Step();
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(player, SEPlayerMono.Instance);
        SEPlayer.Play("tap01");
        Assert.Single(backend.Played);

        SceneObject.Destroy(player.SceneObject);
        host.Step();
        Assert.Null(SEPlayerMono.Instance);
        SEPlayer.Play("tap01");
        SEPlayer.Play(s_first);
        // The count is still one from the play before the destruction, so neither the call by name
        // nor the call by clip got through.
        Assert.Single(backend.Played);
    }
}
