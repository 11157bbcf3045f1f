/*
 * Inspects the raw samples of the synthesised sound clips. One theory runs over the shared clip
 * list by name and checks length, loudness and quiet ends; a separate test compares the taps with
 * each other, using zero crossings as a measure of pitch.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets;

public sealed class ClipSynthTests
{
    static readonly AudioClip[] s_all =
    [
        ClipSynth.Pop(), .. ClipSynth.Taps(), ClipSynth.Click(), ClipSynth.Coin(), ClipSynth.Whoosh(),
        ClipSynth.Alarm(), ClipSynth.Splash(), ClipSynth.Crunch(), ClipSynth.ClearJingle(), ClipSynth.FailJingle(),
    ];

    public static TheoryData<string> ClipNames => new(s_all.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_below_full_scale_and_starts_and_ends_in_silence(string name)
    {
        // Single throws on a repeated name, so clip names must be unique across the list.
        var clip = s_all.Single(c => c.Name == name);
        var s = clip.Samples;
        Assert.InRange(clip.Length, 0.02f, 2f);
        float peak = 0f;
        foreach (float v in s)
        {
            Assert.False(float.IsNaN(v) || float.IsInfinity(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }

        Assert.InRange(peak, 0.3f, 0.95f);
        // a jump from or to silence at the ends is what makes a click
        Assert.Equal(0f, s[0]);
        // The last sample must be zero as well, and the neighbours of both ends nearly so, which
        // rules out a steep first or last step.
        Assert.Equal(0f, s[^1]);
        Assert.True(MathF.Abs(s[1]) < 0.05f && MathF.Abs(s[^2]) < 0.05f);
    }

    [Fact]
    public void The_five_taps_have_the_names_the_popper_plays_and_rise_in_pitch()
    {
        var taps = ClipSynth.Taps();
        Assert.Equal(["tap01", "tap02", "tap03", "tap04", "tap05"], taps.Select(t => t.Name));
        // Counts are not divided by clip length, so they stand for pitch only while the taps last
        // about equally long.
        var crossings = taps.Select(t => ZeroCrossings(t.Samples)).ToArray();
        for (int i = 1; i < crossings.Length; i++)
        {
            Assert.True(crossings[i] > crossings[i - 1], $"tap0{i + 1} is not higher than tap0{i}");
        }
    }

    static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Zero counts as positive: -0.1 to 0 is a crossing, 0 to 0.1 is not.
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }
}
