/*
 * Drives PointerFeed frame by frame and checks the single touch it makes out of the mouse button
 * and the direction keys. Frame passes one set of inputs to the feed and reads back the resulting
 * touch, so each test is a sequence in which every call depends on the state left by those before
 * it. xUnit creates a new instance of the class per test case, which gives each sequence an
 * untouched feed.
 */
using System.Numerics;
using HexCrowd.Desktop;
using HexCrowd.Platform;

namespace HexCrowd.Desktop.Tests.Render;

public class PointerFeedTests
{
    static readonly Vector2 Anchor = new(270, 288);
    static readonly Vector2 Right = new(1, 0);

    readonly PointerFeed _feed = new();
    readonly Touch[] _buffer = new Touch[4];

    /// <summary>One frame: feeds the state and answers the touch the game would see, if any.</summary>
    Touch? Frame(bool mouseDown, Vector2 mouse, Vector2 direction = default, bool focused = true)
    {
        _feed.Update(focused, mouseDown, mouse, direction, Anchor, 80f);
        // Null stands for a frame in which Fill reports no touch; the buffer is reused, so its
        // first slot counts only when Fill returns 1.
        return _feed.Finger.Fill(_buffer) == 1 ? _buffer[0] : null;
    }

    [Fact]
    public void The_mouse_button_is_touch_zero_from_press_to_release()
    {
        Assert.Null(Frame(false, new Vector2(10, 10)));
        Assert.Equal(TouchPhase.Began, Frame(true, new Vector2(100, 200))!.Value.Phase);
        Assert.Equal(TouchPhase.Stationary, Frame(true, new Vector2(100, 200))!.Value.Phase);
        var moved = Frame(true, new Vector2(130, 180))!.Value;
        // The delta is measured from the previous frame: (130 - 100, 180 - 200) = (30, -20).
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -20)), (moved.Phase, moved.DeltaPosition));
        var up = Frame(false, new Vector2(130, 180))!.Value;
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 180)), (up.Phase, up.Position));
        Assert.Null(Frame(false, new Vector2(130, 180)));
    }

    [Fact]
    public void Losing_focus_while_pressed_cancels_the_touch()
    {
        Frame(true, new Vector2(100, 200));
        Frame(true, new Vector2(110, 200));
        Assert.Equal(TouchPhase.Canceled, Frame(true, new Vector2(110, 200), focused: false)!.Value.Phase);
        // Cancelling ends the touch for good, so the next frame has none and no Ended follows.
        Assert.Null(Frame(false, new Vector2(110, 200), focused: false));
        // Back in focus, a held button starts a fresh touch.
        Assert.Equal(TouchPhase.Began, Frame(true, new Vector2(120, 200))!.Value.Phase);
    }

    [Fact]
    public void A_window_that_never_had_focus_still_takes_input()
    {
        // Focus is false from the first frame here, so it is the loss of focus that cancels a
        // touch, not its absence.
        Assert.Equal(TouchPhase.Began, Frame(true, new Vector2(5, 5), focused: false)!.Value.Phase);
        Assert.Equal(TouchPhase.Stationary, Frame(true, new Vector2(5, 5), focused: false)!.Value.Phase);
    }

    [Fact]
    public void Keys_drag_from_the_anchor_and_whoever_starts_first_keeps_the_finger()
    {
        Assert.Equal((TouchPhase.Began, Anchor), Phase(Frame(false, Vector2.Zero, Right)));
        Assert.Equal((TouchPhase.Moved, Anchor + new Vector2(80, 0)), Phase(Frame(false, Vector2.Zero, Right)));
        // A click during the key drag does not move the finger.
        Assert.Equal((TouchPhase.Stationary, Anchor + new Vector2(80, 0)), Phase(Frame(true, new Vector2(5, 5), Right)));
        Assert.Equal(TouchPhase.Ended, Frame(true, new Vector2(5, 5))!.Value.Phase);

        // The button still held after the keys let go starts its own touch; keys then wait for it.
        Assert.Equal((TouchPhase.Began, new Vector2(5, 5)), Phase(Frame(true, new Vector2(5, 5))));
        Assert.Equal((TouchPhase.Stationary, new Vector2(5, 5)), Phase(Frame(true, new Vector2(5, 5), Right)));
        // The direction is still held, yet releasing the button ends the touch because the mouse
        // started it.
        Assert.Equal(TouchPhase.Ended, Frame(false, new Vector2(5, 5), Right)!.Value.Phase);
    }

    static (TouchPhase, Vector2) Phase(Touch? t) => (t!.Value.Phase, t.Value.Position);
}
