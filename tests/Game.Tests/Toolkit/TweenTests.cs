/*
 * Checks how tweens turn elapsed time into positions, rotations, scales and alphas, by stepping a
 * headless host frame by frame and reading the target back. Mover builds the common case, a move
 * from 0 to 10 along x, so x reads as ten times the eased progress. Tween settings are made before
 * the first Step, since that step starts the tween. Clock.TimeScale is static and shared, so a
 * test that steps two hosts sets it again for the second phase.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Toolkit;

public class TweenTests
{
    // Quarter-second frames keep every progress value exact in binary.
    static (HeadlessHost Host, TweenPosition3d Tween, int[] Finished) Mover(
        EaseLoopType loop, float delay = 0f, float duration = 1f, EaseType ease = EaseType.Linear)
    {
        var host = new HeadlessHost(frameDelta: 0.25f);
        var obj = new SceneObject("mover");
        // Starts outside the from..to range, so an x of -1 proves that the tween has not written
        // anything yet, as the delay cases need.
        obj.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
        var tween = obj.AddComponent<TweenPosition3d>();
        tween.easeType = ease;
        tween.easeLoopType = loop;
        tween.delayTime = delay;
        tween.duration = duration;
        tween.from = Vector3.Zero;
        tween.to = new Vector3(10f, 0f, 0f);
        // A one-element array lets the listener and the caller share one counter; a plain int in
        // the returned tuple would be a copy that stays 0.
        var finished = new int[1];
        tween.onFinish.AddListener(() => finished[0]++);
        return (host, tween, finished);
    }

    [Theory]
    [InlineData(EaseLoopType.Once, 0f, 2, 5f, true, 0)]
    [InlineData(EaseLoopType.Once, 0f, 4, 10f, true, 0)] // exactly 1 is not past the end yet
    [InlineData(EaseLoopType.Once, 0f, 5, 10f, false, 1)] // past the end: the t = 1 value, then it stops
    [InlineData(EaseLoopType.Once, 0f, 9, 10f, false, 1)] // and fires once
    [InlineData(EaseLoopType.Once, 0.5f, 2, -1f, true, 0)] // nothing is applied during the delay
    [InlineData(EaseLoopType.Once, 0.5f, 3, 2.5f, true, 0)]
    [InlineData(EaseLoopType.Loop, 0f, 5, 2.5f, true, 0)] // 1.25 wraps to 0.25
    [InlineData(EaseLoopType.Loop, 0f, 4, 10f, true, 0)]
    [InlineData(EaseLoopType.Loop, 0f, 13, 2.5f, true, 0)]
    [InlineData(EaseLoopType.PingPong, 0f, 5, 7.5f, true, 0)] // 1.25 reflects to 0.75, running back
    [InlineData(EaseLoopType.PingPong, 0f, 6, 5f, true, 0)]
    [InlineData(EaseLoopType.PingPong, 0f, 8, 0f, true, 0)]
    [InlineData(EaseLoopType.PingPong, 0f, 9, 2.5f, true, 0)] // -0.25 reflects to 0.25, forward again
    public void Timing_across_loop_types_and_delays(EaseLoopType loop, float delay, int frames, float x, bool running, int finishes)
    {
        var (host, tween, finished) = Mover(loop, delay);
        // Each frame adds 0.25 of progress at a duration of 1. With a delay of 0.5, two frames use
        // up the delay and the third gives 0.25, so x is 2.5.
        host.Step(frames);
        Assert.Equal(x, tween.Transform.LocalPosition.X, 5);
        Assert.Equal(running, tween.IsEable());
        Assert.Equal(finishes, finished[0]);
    }

    [Fact]
    public void Zero_duration_finishes_on_the_first_stepped_frame()
    {
        var (host, tween, finished) = Mover(EaseLoopType.Once, duration: 0f);
        host.Step();
        Assert.Equal(10f, tween.Transform.LocalPosition.X);
        Assert.False(tween.IsEable());
        Assert.Equal(1, finished[0]);

        // On frozen game time it waits, and finishes on the first frame that has time again.
        var (host2, frozen, finished2) = Mover(EaseLoopType.Once, duration: 0f);
        // The first Step has no game time to give, so a zero duration alone must not finish the
        // tween.
        frozen.ignoreTimeScale = false;
        Clock.TimeScale = 0f;
        host2.Step(2);
        Assert.True(frozen.IsEable());
        Assert.Equal(0, finished2[0]);
        Clock.TimeScale = 1f;
        host2.Step();
        Assert.Equal(10f, frozen.Transform.LocalPosition.X);
        Assert.Equal(1, finished2[0]);
    }

    [Fact]
    public void Ping_pong_reflects_a_long_step()
    {
        var (host, tween, _) = Mover(EaseLoopType.PingPong);
        host.FrameDelta = 1f / 60f;
        host.Step(); // starts the tween: progress 1/60
        // Progress runs from 0 to 1 in currentTime, and addPerDelta is the progress gained per
        // second, with its sign as the direction. Both are set after the first step so that the
        // next frame works from known numbers.
        tween.currentTime = 0f;
        host.FrameDelta = 0.3f;
        tween.addPerDelta = 1.25f / 0.3f; // one frame worth 1.25 of progress
        host.Step();
        // 0 + 1.25 passes the end by 0.25 and is mirrored to 2 - 1.25 = 0.75. The sign of
        // addPerDelta must flip too, or the next frame would run into the end again.
        Assert.Equal(0.75f, tween.currentTime, 4);
        Assert.True(tween.addPerDelta < 0f);

        var (host2, loop, _) = Mover(EaseLoopType.Loop);
        host2.Step();
        loop.currentTime = 0.9f;
        // One frame is worth 0.3, so 0.9 goes to 1.2 and wraps to 0.2, keeping the part that ran
        // over.
        loop.addPerDelta = 0.3f / 0.25f;
        host2.Step();
        Assert.Equal(0.2f, loop.currentTime, 4); // wrapped, not clamped
    }

    [Fact]
    public void Real_time_by_default_game_time_on_request()
    {
        var (host, real, _) = Mover(EaseLoopType.Once);
        Clock.TimeScale = 0f;
        host.Step(2);
        // Two frames of 0.25 s reach half way although game time stands still.
        Assert.Equal(5f, real.Transform.LocalPosition.X);

        var (host2, scaled, _) = Mover(EaseLoopType.Once);
        scaled.ignoreTimeScale = false;
        Clock.TimeScale = 0.5f;
        host2.Step(2);
        // At half speed the two frames are worth 0.125 s each, so progress is 0.25.
        Assert.Equal(2.5f, scaled.Transform.LocalPosition.X);
    }

    [Fact]
    public void Pause_keeps_progress_and_a_later_reset_applies_no_second_delay()
    {
        var (host, tween, _) = Mover(EaseLoopType.Once, delay: 2f, duration: 4f);
        host.Step(12); // 3 s: one second past the delay
        Assert.Equal(2.5f, tween.Transform.LocalPosition.X, 5);

        tween.Pause();
        // Two seconds pass here, which would add 5 to x if the pause did not hold the progress.
        host.Step(8);
        Assert.Equal(2.5f, tween.Transform.LocalPosition.X, 5);
        tween.Resume();
        host.Step();
        // One frame is 0.25 / 4 = 0.0625 of the duration, or 0.625 along x, added to the place
        // where the tween was paused.
        Assert.Equal(2.5f + 0.625f, tween.Transform.LocalPosition.X, 5);

        tween.Reset();
        tween.Play();
        // A repeated delay of 2 s would take eight frames, so movement on this first frame shows
        // that it was skipped.
        host.Step();
        Assert.Equal(0.625f, tween.Transform.LocalPosition.X, 5); // at once, from 0
    }

    [Fact]
    public void Back_easing_overshoots_position_but_not_rotation()
    {
        var (host, mover, _) = Mover(EaseLoopType.Once, ease: EaseType.EaseOutBack);
        var spinner = mover.SceneObject.AddComponent<TweenRotate3d>();
        spinner.easeType = EaseType.EaseOutBack;
        spinner.from = Vector3.Zero;
        spinner.to = new Vector3(0f, 90f, 0f);

        float maxX = 0f, maxYaw = 0f;
        // Four frames reach progress 1 and the fifth passes it, so the loop sees the peak as well
        // as the resting value.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            maxX = MathF.Max(maxX, mover.Transform.LocalPosition.X);
            maxYaw = MathF.Max(maxYaw, Euler.ToEuler(mover.Transform.LocalRotation).Y);
        }

        Assert.True(maxX > 10.5f, $"peak {maxX}");
        Assert.Equal(10f, mover.Transform.LocalPosition.X, 4);
        // The same easing goes past 10 in position, but the rotation has to stop at its target;
        // the extra 0.01 allows for rounding in the Euler conversion.
        Assert.True(maxYaw <= 90.01f, $"peak {maxYaw}");
        Assert.Equal(90f, Euler.ToEuler(mover.Transform.LocalRotation).Y, 2);
    }

    [Fact]
    public void Default_curve_is_a_smooth_step_that_lands_exactly()
    {
        var (host, tween, _) = Mover(EaseLoopType.Once, ease: EaseType.None);
        host.Step();
        Assert.Equal(10f * 0.15625f, tween.Transform.LocalPosition.X, 4); // 3t² − 2t³ at 0.25
        host.Step();
        Assert.Equal(5f, tween.Transform.LocalPosition.X, 4);
        // Passes the end, where the target value is expected exactly, hence no rounding tolerance
        // in the next check.
        host.Step(3);
        Assert.Equal(10f, tween.Transform.LocalPosition.X);
    }

    [Fact]
    public void Ui_tweens_write_the_rectangles_local_values()
    {
        var host = new HeadlessHost(frameDelta: 0.25f);
        var rect = RectTransform.Create("pop", null);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        var scale = rect.SceneObject.AddComponent<TweenScale>();
        scale.easeType = EaseType.Linear;
        scale.from = Vector3.One;
        scale.to = new Vector3(3f);
        var move = rect.SceneObject.AddComponent<TweenPosition>();
        move.easeType = EaseType.Linear;
        move.from = Vector3.Zero;
        move.to = new Vector3(40f, 80f, 0f);
        // No duration is set on either tween, so the half-way values below also depend on the
        // default timing: scale 1 + (3 - 1) × 0.5 = 2, and position (40, 80) × 0.5 = (20, 40).
        host.Step(2);
        Assert.Equal(new Vector3(2f), rect.Transform.LocalScale);
        Assert.Equal(new Vector3(20f, 40f, 0f), rect.Transform.LocalPosition);
        Assert.Same(rect, move.rectTransform);
    }

    [Fact]
    public void Alpha_fades_images_only_and_children_on_request()
    {
        var host = new HeadlessHost(frameDelta: 0.25f);
        var root = RectTransform.Create("panel", null);
        var own = root.SceneObject.AddComponent<Image>();
        var child = RectTransform.Create("child", root.Transform).SceneObject.AddComponent<Image>();
        // Sits two levels below the fading object, to show that includeChildren reaches deeper
        // than direct children.
        var grandChild = RectTransform.Create("grand", child.Transform).SceneObject.AddComponent<Image>();
        var label = RectTransform.Create("text", root.Transform).SceneObject.AddComponent<Label>();
        own.Color = new Color(1f, 1f, 1f, 0.2f);
        child.Color = new Color(1f, 1f, 1f, 0.2f);
        var fade = root.SceneObject.AddComponent<TweenAlpha>();
        fade.easeType = EaseType.Linear;
        fade.from = 0f;
        fade.to = 1.5f; // set by code, past the alpha range
        host.Step(3);
        Assert.Equal(1f, own.Color.A); // 1.125 clamped
        Assert.Equal(0.2f, child.Color.A); // children left alone

        fade.includeChildren = true;
        fade.from = 0.5f;
        fade.to = 0f;
        // Starts the fade over with the new range. Two frames are half way from 0.5 to 0, which
        // gives 0.25 on all three images.
        fade.Reset();
        host.Step(2);
        Assert.Equal(0.25f, own.Color.A, 5);
        Assert.Equal(0.25f, child.Color.A, 5);
        Assert.Equal(0.25f, grandChild.Color.A, 5);
        // The label is a child as well, but it is not an Image and keeps its alpha.
        Assert.Equal(1f, label.Color.A);
        Assert.Equal(1f, own.Color.R); // colour kept
    }
}
