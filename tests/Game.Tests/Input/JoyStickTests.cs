/*
 * Drives the on-screen joystick with made-up touches and checks where its parent rect and knob end
 * up and which direction it reports. Make builds a canvas with the stick's parts on a headless
 * host, then Frame feeds it one frame of touches at a time. The direction is expected to be the
 * knob's offset over the radius of 100, never longer than 1. Touch state is static, shared through
 * Platform.Input and TouchMng, so a gesture has to be played as consecutive Frame calls.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Input;

public sealed class JoyStickTests
{
    /// <summary>
    /// Opens the inherited Update to the tests, so that a frame of touches and the stick's reaction
    /// to it can be run by hand.
    /// </summary>
    sealed class Stick : JoyStick
    {
        public void Tick() => Update();
    }

    static readonly Vector2 s_rest = new(0f, -600f);

    static Stick Make(int width, int height)
    {
        var host = new HeadlessHost(width, height);
        Stick? stick = null;
        // The parts are wired up in the same callback that adds the component, and the parent is
        // already at its rest position, which the stick has to remember as _orgPos.
        host.Scene.Construct(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var parent = RectTransform.Create("StickParent", canvas.Transform);
            parent.AnchoredPosition = s_rest;
            var ring = RectTransform.Create("Ring", parent.Transform).SceneObject.AddComponent<Image>();
            var knob = RectTransform.Create("Knob", parent.Transform).SceneObject.AddComponent<Image>();
            stick = new SceneObject("JoyStick").AddComponent<Stick>();
            stick._joystickBaseImg = ring;
            stick._joystickStickImg = knob;
            stick._stickParentRect = parent;
            stick._radius = 100f;
        });
        host.Step();
        return stick!;
    }

    /// <summary>
    /// A touch's place in the argument list becomes its finger id, so a finger must keep its place
    /// from one frame to the next. No arguments means no touches, and a letter other than B, M or E
    /// gives a cancelled touch.
    /// </summary>
    static void Frame(Stick stick, params (char Phase, Vector2 At)[] touches)
    {
        Platform.Input.SetTouches(touches.Select((t, i) => new Touch(i, t.At, Vector2.Zero, t.Phase switch
        {
            'B' => TouchPhase.Began,
            'M' => TouchPhase.Moved,
            'E' => TouchPhase.Ended,
            _ => TouchPhase.Canceled,
        })).ToArray());
        // TouchMng has to take in the new touches before the stick reads them; the other way round
        // the stick would react a frame late.
        TouchMng.Update();
        stick.Tick();
    }

    static Vector2 Knob(Stick s) => s._joystickStickImg!.RectTransform.AnchoredPosition;

    static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    // Screen pixels: the finger goes down at (300, 500) and is dragged by (dx, dy).
    [Theory]
    [InlineData(1080, 1920, 0, 0, 0, 0)]
    [InlineData(1080, 1920, 50, 0, 0.5, 0)]
    [InlineData(1080, 1920, 0, -10, 0, -0.1)]
    [InlineData(1080, 1920, 100, 0, 1, 0)]
    [InlineData(1080, 1920, 200, 0, 1, 0)]
    [InlineData(1080, 1920, 300, 400, 0.6, 0.8)]
    [InlineData(1080, 1920, -60, -80, -0.6, -0.8)]
    [InlineData(540, 960, 25, 0, 0.5, 0)]
    [InlineData(540, 960, -100, 0, -1, 0)]
    public void The_stick_centres_under_the_first_finger_and_the_knob_offset_over_the_radius_is_the_direction(
        int width, int height, float dx, float dy, float dirX, float dirY)
    {
        var stick = Make(width, height);
        var down = new Vector2(300, 500);
        Frame(stick, ('B', down));
        float scale = Canvas.ScreenScale;
        // The finger's offset from the screen centre, turned from pixels into canvas units. At
        // 1080x1920 the scale is 1 and the centre is (-240, -460); at 540x960 it is 0.5, which
        // gives (60, 40) and makes a 25 pixel drag count as 50 units.
        var centre = (down - new Vector2(width, height) / 2f) / scale;
        Near(centre, stick._stickParentRect!.AnchoredPosition);
        Near(Vector2.Zero, Knob(stick));
        Near(Vector2.Zero, stick.MoveDirection);

        Frame(stick, ('M', down + new Vector2(dx, dy)));
        // Past the radius the offset is cut to length 1 but keeps its heading: (300, 400) is 500
        // long and gives (0.6, 0.8). A drag of (-60, -80) is exactly 100 long and sits on the rim.
        Near(new Vector2(dirX, dirY), stick.MoveDirection);
        Near(new Vector2(dirX, dirY) * 100f, Knob(stick));
        Assert.True(stick.MoveDirection.Length() <= 1.0001f);
    }

    [Fact]
    public void Lifting_the_finger_recentres_and_returns_to_rest_but_a_cancelled_touch_changes_nothing()
    {
        var stick = Make(1080, 1920);
        Assert.Equal(s_rest, stick._orgPos);
        Frame(stick, ('B', new Vector2(300, 500)));
        Frame(stick, ('M', new Vector2(350, 500)));
        Frame(stick, ('C', new Vector2(350, 500)));
        Near(new Vector2(0.5f, 0f), stick.MoveDirection);
        // A frame without touches follows the cancelled one, and the last direction still stands;
        // it takes an ended touch to clear it.
        Frame(stick);
        Near(new Vector2(0.5f, 0f), stick.MoveDirection);

        Frame(stick, ('B', new Vector2(300, 500)));
        Frame(stick, ('M', new Vector2(300, 560)));
        Frame(stick, ('E', new Vector2(300, 560)));
        Assert.Equal(Vector2.Zero, stick.MoveDirection);
        Assert.Equal(Vector2.Zero, Knob(stick));
        Near(s_rest, stick._stickParentRect!.AnchoredPosition);
    }

    [Fact]
    public void A_second_finger_does_not_recentre_and_the_knob_keeps_following_the_first()
    {
        var stick = Make(1080, 1920);
        var first = new Vector2(300, 500);
        Frame(stick, ('B', first));
        var centre = stick._stickParentRect!.AnchoredPosition;
        // The first finger moves 30 pixels up in the frame the second lands, so the result of 0.3
        // can come from the first finger alone.
        Frame(stick, ('M', first + new Vector2(0, 30)), ('B', new Vector2(900, 1500)));
        Near(centre, stick._stickParentRect.AnchoredPosition);
        Near(new Vector2(0f, 0.3f), stick.MoveDirection);
    }

    [Fact]
    public void Disp_hides_and_shows_both_images_and_the_stick_follows_touches_while_hidden()
    {
        var stick = Make(1080, 1920);
        stick.Disp(false);
        Assert.False(stick._joystickBaseImg!.SceneObject.ActiveSelf);
        Assert.False(stick._joystickStickImg!.SceneObject.ActiveSelf);
        Frame(stick, ('B', new Vector2(300, 500)));
        Frame(stick, ('M', new Vector2(300, 450)));
        Near(new Vector2(0f, -0.5f), stick.MoveDirection);
        stick.Disp(true);
        Assert.True(stick._joystickBaseImg.SceneObject.ActiveSelf && stick._joystickStickImg.SceneObject.ActiveSelf);
    }
}
