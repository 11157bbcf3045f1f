/*
 * Checks which pulses the vibration manager asks of the platform and in which frame. Tests start a
 * pattern with PlayOnce or BeginLoop, advance time with UpdateWithDelta and read
 * AndroidVibration.Requested. Both classes keep static state, so it is cleared before and after
 * each test.
 */
namespace HexCrowd.Game.Tests.Input;

public sealed class VibrationMngTests : IDisposable
{
    public VibrationMngTests()
    {
        VibrationMng.Reset();
        AndroidVibration.ClearRequests();
    }

    public void Dispose()
    {
        VibrationMng.Reset();
        AndroidVibration.ClearRequests();
    }

    [Theory]
    [InlineData(Vib.None, 0L)]
    [InlineData(Vib.Boo, 0L)]
    [InlineData(Vib.BuBu, 0L)]
    [InlineData(Vib.Bu_weak, 3L)]
    [InlineData(Vib.Bu_strong, 5L)]
    [InlineData(Vib.Max, 0L)]
    public void Patterns_map_to_their_pulse_length(Vib vib, long ms) =>
        Assert.Equal(ms, VibrationMng.ToAndroidPlayTime(vib));

    // Each case: the pulses asked for within the call (frame 0) and after each later frame.
    [Theory]
    [InlineData("once strong now", 0.2f, 4, "0:5")]
    [InlineData("once boo now", 0.2f, 4, "0:0")]
    [InlineData("once weak 0.5", 0.2f, 5, "3:3")]
    [InlineData("loop weak 0.25/1.0", 0.25f, 6, "0:3 1:3 2:3 3:3")]
    [InlineData("loop weak 0/0.1", 0.05f, 4, "0:3 1:3")]
    [InlineData("loop weak 0.25/0", 0.25f, 3, "0:3")]
    public void Pulses_come_on_the_frames_the_delay_and_interval_give(string pattern, float frame, int frames, string expected)
    {
        var pulses = new List<string>();
        // Moves the requests made since the last call into the list as frame:milliseconds and
        // empties the log, so a pulse is counted once.
        void Collect(int f)
        {
            foreach (var ms in AndroidVibration.Requested)
            {
                pulses.Add($"{f}:{ms}");
            }

            AndroidVibration.ClearRequests();
        }

        switch (pattern)
        {
            case "once strong now": VibrationMng.PlayOnce(Vib.Bu_strong, 0f); break;
            case "once boo now": VibrationMng.PlayOnce(Vib.Boo, 0f); break;
            case "once weak 0.5": VibrationMng.PlayOnce(Vib.Bu_weak, 0.5f); break;
            case "loop weak 0.25/1.0": VibrationMng.BeginLoop(Vib.Bu_weak, 0.25f, 1.0f, 0f); break;
            case "loop weak 0/0.1": VibrationMng.BeginLoop(Vib.Bu_weak, 0f, 0.1f, 0f); break;
            case "loop weak 0.25/0": VibrationMng.BeginLoop(Vib.Bu_weak, 0.25f, 0f, 0f); break;
        }

        Collect(0);
        for (int f = 1; f <= frames; f++)
        {
            VibrationMng.UpdateWithDelta(frame);
            // A delay of 0.5 in frames of 0.2 is first passed at 0.6, so the pulse comes in frame
            // 3. The loop of 0.25/1.0 pulses at 0, 0.25, 0.5 and 0.75 and is over at 1.0. An
            // interval of 0 pulses every frame until the time is up.
            Collect(f);
        }

        Assert.Equal(expected, string.Join(' ', pulses));
    }

    [Fact]
    public void A_single_pulse_during_a_loop_ends_the_loop()
    {
        VibrationMng.BeginLoop(Vib.Bu_weak, 0.25f, 10f, 0f);
        VibrationMng.PlayOnce(Vib.Bu_strong, 0f);
        // Drops the pulses both calls made at once. The 2 seconds that follow lie well inside the
        // loop's 10, so a loop still alive would show up.
        AndroidVibration.ClearRequests();
        for (int i = 0; i < 8; i++)
        {
            VibrationMng.UpdateWithDelta(0.25f);
        }

        Assert.Empty(AndroidVibration.Requested);
    }
}
