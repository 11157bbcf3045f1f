/*
 * Checks how frame time becomes physics steps, what a zero time scale and a pause each stop, and
 * that random numbers can be replayed. The clock tests let a HeadlessHost step with a fixed frame
 * length and compare the static Clock with the ticks of a counting behaviour.
 */
using HexCrowd.Platform;

namespace HexCrowd.Platform.Tests.Scene;

public sealed class ClockTests
{
    sealed class FixedCounter : Behaviour
    {
        public int Ticks;

        protected override void FixedUpdate() => Ticks++;
    }

    /// <summary>
    /// The expected count is the total frame time divided by a physics step of 0.02 s: 4 × 0.05 s =
    /// 0.2 s gives 10. The capped frame gives 0.333 / 0.02 = 16.65, so 16 whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(0.02f, 10, 10)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(1f, 1, 16)] // a stalled frame is capped at 0.333 s
    public void Physics_steps_follow_the_accumulated_frame_time(float delta, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameDelta: delta);
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(frames);
        Assert.Equal(expectedSteps, c.Ticks);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_and_physics_but_not_unscaled_time()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(2);
        float t = Clock.Time;
        int ticks = c.Ticks;
        Clock.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(t, Clock.Time);
        Assert.Equal(ticks, c.Ticks);
        // Unscaled time also counts the five frozen frames: 7 × 0.1 s = 0.7 s.
        Assert.Equal(0.7f, Clock.UnscaledTime, 4);
        Assert.Equal(0f, Clock.DeltaTime);
    }

    [Fact]
    public void Random_state_restore_repeats_the_sequence_and_ranges_hold_their_bounds()
    {
        Rand.InitState(1234);
        var saved = Rand.State;
        var first = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        Rand.State = saved;
        var again = Enumerable.Range(0, 20).Select(_ => Rand.Range(0, 1000)).ToArray();
        Assert.Equal(first, again);

        for (int i = 0; i < 10_000; i++)
        {
            int n = Rand.Range(-3, 3);
            // The integer range excludes its upper bound, so 3 must not occur; the float check
            // accepts both ends.
            Assert.InRange(n, -3, 2);
            float f = Rand.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }

        // An empty integer range returns its lower bound instead of failing.
        Assert.Equal(5, Rand.Range(5, 5));
    }

    [Fact]
    public void A_paused_clock_holds_game_and_unscaled_time_and_physics_while_real_time_runs_on()
    {
        var host = new HeadlessHost(frameDelta: 0.1f);
        var c = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(2);
        (float time, float unscaled, int ticks) = (Clock.Time, Clock.UnscaledTime, c.Ticks);
        Clock.Paused = true;
        host.Step(5);
        // Unlike a zero time scale, a pause stops unscaled time too; RealTime alone reaches 0.7 s.
        Assert.Equal((time, unscaled, ticks), (Clock.Time, Clock.UnscaledTime, c.Ticks));
        Assert.Equal(0f, Clock.UnscaledDeltaTime);
        Assert.Equal(0.7f, Clock.RealTime, 4);
        Clock.Paused = false;
        host.Step(1);
        Assert.True(Clock.Time > time && c.Ticks > ticks);
    }
}
