/*
 * Checks the static touch manager in two ways. The phase and position queries are read straight
 * after a touch list is set, without an update. The timing queries need TouchMng.Update once a
 * frame, which the Updater behaviour does inside the host's loop, noting the answers as it goes.
 * Timing history is static and outlives a test, so the timing tests begin with TouchMng.Reset.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Input;

public sealed class TouchMngTests
{
    static readonly Vector2 s_a = new(100, 200);
    static readonly Vector2 s_b = new(700, 900);

    static TouchPhase Phase(char c) => c switch
    {
        'B' => TouchPhase.Began,
        'M' => TouchPhase.Moved,
        'S' => TouchPhase.Stationary,
        'E' => TouchPhase.Ended,
        _ => TouchPhase.Canceled,
    };

    /// <summary>
    /// One letter makes one touch, with its place as finger id; the first lies at s_a and any later
    /// one at s_b.
    /// </summary>
    static void SetTouches(string phases)
    {
        var touches = phases.Select((c, i) => new Touch(i, i == 0 ? s_a : s_b, Vector2.Zero, Phase(c))).ToArray();
        Platform.Input.SetTouches(touches);
    }

    static string Flags() =>
        (TouchMng.IsTouch() ? "T" : "-") + (TouchMng.IsDownFirst() ? "D" : "-") + (TouchMng.IsDownAny() ? "A" : "-") +
        (TouchMng.IsUp() ? "U" : "-") + (TouchMng.IsTouchTwoFingers() ? "2" : "-");

    // Touches of one frame, by phase: B began, M moved, S stationary, E ended, C cancelled.
    // Flags: T touch, D first down, A any down, U up, 2 two fingers.
    [Theory]
    [InlineData("", "-----")]
    [InlineData("B", "TDA--")]
    [InlineData("BB", "TDA-2")]
    [InlineData("SB", "T-A-2")]
    [InlineData("MS", "T---2")]
    [InlineData("SE", "T----")]
    [InlineData("ES", "T----")]
    [InlineData("E", "---U-")]
    [InlineData("EE", "---U-")]
    [InlineData("EC", "---U-")]
    [InlineData("C", "-----")]
    [InlineData("BE", "T-A--")]
    public void Phase_queries_read_the_frame_touch_list(string phases, string flags)
    {
        _ = new HeadlessHost();
        SetTouches(phases);
        // In these rows D needs all touches of the frame to have just begun: BB has it, SB and BE
        // do not. U needs an ended touch and no finger still down, so EC has it and SE does not.
        // Ended and cancelled touches do not count towards two fingers.
        Assert.Equal(flags, Flags());
    }

    [Fact]
    public void Screen_points_read_touch_zero_for_indices_out_of_range_and_a_marker_without_a_touch()
    {
        _ = new HeadlessHost(1080, 1920);
        SetTouches("");
        // Without a touch the viewport answer is (-1, -1), and the screen answer is that marker
        // times the 1080x1920 screen.
        Assert.Equal(new Vector2(-1080, -1920), TouchMng.GetTouchScreenPoint(0));
        Assert.Equal(new Vector2(-1, -1), TouchMng.GetTouchViewportPoint());

        SetTouches("SS");
        Assert.Equal(s_b, TouchMng.GetTouchScreenPoint(1));
        Assert.Equal(s_a, TouchMng.GetTouchScreenPoint(2));
        Assert.Equal(s_a, TouchMng.GetTouchScreenPoint(-1));
        Assert.Equal(new Vector2(100f / 1080, 200f / 1920), TouchMng.GetTouchViewportPoint());

        // The release frame still knows where the finger was; a cancelled touch does not.
        SetTouches("E");
        Assert.Equal(s_a, TouchMng.GetTouchScreenPoint(0));
        SetTouches("C");
        Assert.Equal(new Vector2(-1080, -1920), TouchMng.GetTouchScreenPoint(0));
    }

    [Fact]
    public void Game_points_put_touch_zero_into_the_design_space_whatever_index_is_asked()
    {
        _ = new HeadlessHost(1080, 2400);
        Platform.Input.SetTouches([new Touch(0, Vector2.Zero, Vector2.Zero, TouchPhase.Stationary), new Touch(1, new Vector2(1080, 2400), Vector2.Zero, TouchPhase.Stationary)]);
        // The screen is 480 pixels taller than the 1920 of the design space, half of it below, so
        // the bottom-left corner lands at y = -240. Touch 1 sits in the opposite corner, so an
        // answer for the index asked would differ.
        Assert.Equal(new Vector2(0, -240), TouchMng.GetTouchGamePoint(1));
    }

    /// <summary>Runs frames through the real frame loop; a behaviour updates the manager as the flow does.</summary>
    sealed class Updater : Behaviour
    {
        /// <summary>
        /// One entry a frame, written right after the manager's update, so the list index is the
        /// frame number less one.
        /// </summary>
        public readonly List<(float Keep, bool Held1, bool Double)> Seen = [];

        protected override void Update()
        {
            TouchMng.Update();
            Seen.Add((TouchMng.GetKeepTime(), TouchMng.IsTouchTime(0.1f), TouchMng.IsDoubleTouch()));
        }
    }

    [Fact]
    public void Keep_time_starts_at_the_first_frame_delta_and_still_reads_in_the_release_frame()
    {
        TouchMng.Reset();
        var host = new HeadlessHost(frameDelta: 0.0625f);
        var u = new SceneObject("u").AddComponent<Updater>();
        host.Step(4);
        host.TouchDown(s_a);
        host.Step(3);
        host.TouchUp();
        host.Step(2);
        // A frame of 1/16 s is exact in binary, so the sums compare without a tolerance. The
        // finger lands in the fifth frame and lifts in the eighth, which still reads 0.25.
        Assert.Equal(
            [0f, 0f, 0f, 0f, 0.0625f, 0.125f, 0.1875f, 0.25f, 0f],
            u.Seen.Select(s => s.Keep));
        // The release frame is false although the keep time is 0.25, because the hold query also
        // wants a finger down.
        Assert.Equal(
            [false, false, false, false, false, true, true, false, false],
            u.Seen.Select(s => s.Held1));
    }

    // Frames of 1/16 s. The first down lands at frame `first`; the second down `gap` frames later.
    [Theory]
    [InlineData(5, 3, false, true)]
    [InlineData(5, 4, false, false)]
    [InlineData(1, 6, true, false)]
    [InlineData(6, 2, false, true)]
    public void A_double_touch_is_two_first_downs_at_most_the_interval_apart(int first, int gap, bool firstIsDouble, bool secondIsDouble)
    {
        // Three frames apart is 0.1875 s and counts as double, four frames is 0.25 s and does not.
        // After a reset, a down in the very first frame already reads as double, while one in
        // frame 5 or 6 does not.
        TouchMng.Reset();
        var host = new HeadlessHost(frameDelta: 0.0625f);
        var u = new SceneObject("u").AddComponent<Updater>();
        host.Step(first - 1);
        host.TouchDown(s_a);
        host.Step();
        Assert.Equal(firstIsDouble, u.Seen[^1].Double);
        host.TouchUp();
        host.Step(gap - 1);
        Assert.False(u.Seen[^1].Double);
        host.TouchDown(s_b);
        host.Step(3);
        // The answer holds for as long as the finger stays down, not just in the frame it lands.
        Assert.All(u.Seen.TakeLast(3), s => Assert.Equal(secondIsDouble, s.Double));
    }

    [Fact]
    public void A_second_finger_leaves_the_start_time_and_history_alone()
    {
        TouchMng.Reset();
        var host = new HeadlessHost(frameDelta: 0.0625f);
        host.Step(8);
        SetTouches("B");
        TouchMng.Update();
        float keep = TouchMng.GetKeepTime();
        host.Step(2);
        SetTouches("SB");
        TouchMng.Update();
        // Two frames of 0.0625 s have passed since the first reading. They would also be close
        // enough for a double touch if the second finger counted as a first down.
        Assert.Equal(keep + 0.125f, TouchMng.GetKeepTime(), 5);
        Assert.False(TouchMng.IsDoubleTouch());
    }
}
