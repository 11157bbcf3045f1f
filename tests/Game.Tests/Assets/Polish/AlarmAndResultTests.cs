/*
 * Records a value on every frame and then examines the curve, for the alarm's screen flash and for
 * the result screen's stars. Both tests run a stubbed game rig with a recording audio backend, so
 * the sounds can be checked against what is shown.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class AlarmAndResultTests
{
    [Fact]
    public void The_alarm_flashes_three_times_with_the_siren_then_pulses_until_it_ends()
    {
        var backend = new RecordingAudioBackend();
        // Installed before the rig is built, so sounds from start-up on land in this recorder.
        Audio.Backend = backend;
        using var rig = GameRig.Stubs();
        rig.ToPlay();
        var flash = rig.Host.Scene.FindFirstObjectOfType<AlarmFlash>()!;
        rig.Step(4);
        Assert.Equal(0f, flash._flash!.Color.A);
        Assert.DoesNotContain(backend.Played, v => v.Clip.Name == "alarm");

        SingleUIManager.Instance!.Emergency(true);
        var alphas = new List<float>();
        for (int i = 0; i < 160; i++)
        {
            rig.Step();
            alphas.Add(flash._flash.Color.A);
        }

        Assert.Single(backend.Played, v => v.Clip.Name == "alarm");
        int start = alphas.FindIndex(a => a > 0f);
        // The flash must show on the first or second recorded frame after the alarm is raised.
        Assert.InRange(start, 0, 1);
        Assert.True(alphas[start] > 0.8f, $"the first flash should be bright at once, not {alphas[start]:F2}");

        // Two more rises (three pulses), then a slow glow on the edges for as long as the alarm lasts.
        int rises = 0;
        for (int i = start + 1; i < alphas.Count; i++)
        {
            // Only a jump of more than 0.2 within one frame counts, which leaves out the gentle
            // glow. The scan begins after the first flash, so three pulses give two rises.
            if (alphas[i] > alphas[i - 1] + 0.2f)
            {
                rises++;
            }
        }

        Assert.Equal(2, rises);
        // By 90 frames after the start the flashes are over, which leaves 69 or 70 samples of the
        // steady glow.
        var glow = alphas.Skip(start + 90).ToList();
        Assert.All(glow, a => Assert.InRange(a, AlarmFlash.SteadyAlpha - AlarmFlash.GlowSwing - 1e-4f, AlarmFlash.SteadyAlpha + AlarmFlash.GlowSwing + 1e-4f));
        // The range check alone would pass for a constant value; the spread proves that the glow
        // moves.
        Assert.True(glow.Max() - glow.Min() > AlarmFlash.GlowSwing, $"the glow should pulse, it spans {glow.Min():F2}..{glow.Max():F2}");

        SingleUIManager.Instance.Emergency(false);
        rig.Step(2);
        Assert.Equal(0f, flash._flash.Color.A);

        SingleUIManager.Instance.Emergency(true);
        rig.Step(2);
        // Raising the alarm again plays the siren again, making two in total.
        Assert.Equal(2, backend.Played.Count(v => v.Clip.Name == "alarm"));
    }

    [Fact]
    public void Result_stars_pop_in_one_after_another_with_rising_chimes_and_the_clear_jingle()
    {
        var backend = new RecordingAudioBackend();
        Audio.Backend = backend;
        using var rig = GameRig.Stubs();
        rig.ToPlay();
        rig.Goal();
        var stars = rig.Scene.Result._starRef!;
        Assert.True(rig.Host.StepUntil(() => rig.Scene.Result._root!.ActiveInHierarchy, 200));
        // The loops below look at the first entries up to this number, so the active stars must
        // stand at the front of the array.
        int shown = stars.Count(s => s.ActiveSelf);
        Assert.True(shown > 0);

        // Hidden at first, then each star grows past its size and settles, the first one first.
        var peak = new float[stars.Length];
        var firstSeen = new int[stars.Length];
        // -1 means not seen yet, so only the first frame with a visible size is stored.
        Array.Fill(firstSeen, -1);
        for (int frame = 0; frame < 40; frame++)
        {
            for (int i = 0; i < shown; i++)
            {
                // Read before stepping, so frame 0 shows the stars as they are when the panel
                // appears.
                float k = stars[i].Transform.LocalScale.X;
                peak[i] = MathF.Max(peak[i], k);
                if (k > 0f && firstSeen[i] < 0)
                {
                    firstSeen[i] = frame;
                }
            }

            rig.Step();
        }

        for (int i = 0; i < shown; i++)
        {
            Assert.True(peak[i] > 1.05f, $"star {i} should overshoot, it peaked at {peak[i]:F2}");
            // Exact equality: after 40 frames the overshoot must have ended on the full size, not
            // merely near it.
            Assert.Equal(1f, stars[i].Transform.LocalScale.X);
            Assert.True(i == 0 || firstSeen[i] > firstSeen[i - 1], "stars pop in one after another");
        }

        var chimes = backend.Played.Where(v => v.Clip.Name == "tap01").ToList();
        Assert.Equal(shown, chimes.Count);
        // Pairs each chime with the next: three chimes give the pairs (1, 2) and (2, 3), and both
        // must rise.
        Assert.True(chimes.Zip(chimes.Skip(1)).All(p => p.Second.Pitch > p.First.Pitch));
        Assert.Single(backend.Played, v => v.Clip.Name == "clear");
    }
}
