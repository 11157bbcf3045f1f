/*
 * Checks which button receives a click when touches are sent through a HeadlessHost. Most tests
 * use MakePair, which lays two buttons partly over each other and counts the clicks of each, then
 * touch either the shared area or the part that belongs to the lower one. A press goes to the
 * top-most graphic that catches it and from there to a button on the same object or above it; the
 * click follows on release. Each change of input gets a step of its own, because the host handles
 * touches frame by frame.
 */
using System.Numerics;
using static HexCrowd.Platform.Tests.Ui.UiFixture;

namespace HexCrowd.Platform.Tests.Ui;

public class ButtonTests
{
    // Design (540, 960) is the screen centre on the default 1080 × 1920 host.
    static readonly Vector2 Overlap = new(540, 960);
    /// <summary>
    /// Gives x = 390. Measured from the centre, the lower button covers x 390 to 590 and the upper
    /// 490 to 690, so this point is on the lower one's left edge, while 540 lies on both.
    /// </summary>
    static readonly Vector2 LowerOnly = new(540 - 150, 960);

    sealed class Pair
    {
        public required Button Lower { get; init; }

        public required Button Upper { get; init; }

        public int LowerClicks { get; set; }

        public int UpperClicks { get; set; }
    }

    /// <summary>Two 200-wide buttons, the upper (later sibling) 100 to the right of the lower.</summary>
    static Pair MakePair(Transform parent)
    {
        var lower = Image(parent, new Vector2(-50, 0), new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        // Added second, so it is the later sibling and lies on top where the two overlap.
        var upper = Image(parent, new Vector2(50, 0), new Vector2(200, 200)).SceneObject.AddComponent<Button>();
        var pair = new Pair { Lower = lower, Upper = upper };
        // The listeners capture the pair, so it has to exist before they are added.
        lower.OnClick.AddListener(() => pair.LowerClicks++);
        upper.OnClick.AddListener(() => pair.UpperClicks++);
        return pair;
    }

    /// <summary>
    /// Runs one whole touch, with a step after each change so that press, move and release fall in
    /// separate frames. The first step gives the host a frame with whatever the test has just set
    /// up or changed.
    /// </summary>
    static void Tap(HeadlessHost host, Vector2 at, Vector2? releaseAt = null)
    {
        host.Step();
        host.TouchDown(at);
        host.Step();
        if (releaseAt is { } r)
        {
            host.TouchMove(r);
            host.Step();
        }

        host.TouchUp();
        host.Step();
    }

    [Fact]
    public void The_top_most_button_under_the_finger_gets_the_click()
    {
        var host = new HeadlessHost();
        var pair = MakePair(OverlayCanvas().Transform);

        Tap(host, Overlap);
        Tap(host, LowerOnly);

        Assert.Equal(1, pair.UpperClicks);
        Assert.Equal(1, pair.LowerClicks);
    }

    [Theory]
    [InlineData("moved off and released elsewhere", 0)]
    [InlineData("moved off and back", 1)]
    public void A_click_needs_the_release_over_the_pressed_button(string path, int clicks)
    {
        var host = new HeadlessHost();
        var pair = MakePair(OverlayCanvas().Transform);

        host.Step();
        host.TouchDown(LowerOnly);
        host.Step();
        // This point is off both buttons, but leaving does not end the press: the second row
        // returns and still gets its click.
        host.TouchMove(new Vector2(100, 100));
        host.Step();
        if (clicks == 1)
        {
            // Comes back 5 units away from where the press began; the release has to be over the
            // same button, not at the same point.
            host.TouchMove(LowerOnly + new Vector2(5, 5));
            host.Step();
        }

        host.TouchUp();
        host.Step();

        // Assert.True is used for its message, which names the case that failed.
        Assert.True(clicks == pair.LowerClicks, path);
    }

    public enum Blocker
    {
        None,
        UpperComponentDisabled,
        UpperNotInteractable,
        UpperUnderNonInteractableGroup,
        UpperObjectInactive,
        UpperGraphicNotARaycastTarget,
        UpperFadedOutByGroup,
        UpperGroupLetsPressesThrough,
    }

    [Theory]
    // A widget that still catches presses keeps them from the button below, even when it cannot
    // use them itself; one that is gone, invisible or transparent to presses lets them through.
    [InlineData(Blocker.None, 1, 0)]
    [InlineData(Blocker.UpperComponentDisabled, 0, 0)]
    [InlineData(Blocker.UpperNotInteractable, 0, 0)]
    [InlineData(Blocker.UpperUnderNonInteractableGroup, 0, 0)]
    [InlineData(Blocker.UpperObjectInactive, 0, 1)]
    [InlineData(Blocker.UpperGraphicNotARaycastTarget, 0, 1)]
    [InlineData(Blocker.UpperFadedOutByGroup, 0, 1)]
    [InlineData(Blocker.UpperGroupLetsPressesThrough, 0, 1)]
    public void Disabled_or_non_interactable_buttons_get_no_clicks(Blocker blocker, int upper, int lower)
    {
        var host = new HeadlessHost();
        var canvas = OverlayCanvas();
        var pair = MakePair(canvas.Transform);
        // The group is added only for the cases that set one of its properties and is null for the
        // rest. A new case that uses the group must be listed in this pattern too, or the "!" in
        // the switch will hide a null.
        var group = blocker is Blocker.UpperUnderNonInteractableGroup or Blocker.UpperFadedOutByGroup or Blocker.UpperGroupLetsPressesThrough
            ? pair.Upper.SceneObject.AddComponent<CanvasGroup>()
            : null;
        switch (blocker)
        {
            case Blocker.UpperComponentDisabled: pair.Upper.Enabled = false; break;
            case Blocker.UpperNotInteractable: pair.Upper.Interactable = false; break;
            case Blocker.UpperUnderNonInteractableGroup: group!.Interactable = false; break;
            case Blocker.UpperObjectInactive: pair.Upper.SceneObject.SetActive(false); break;
            // The press is caught by the image, not by the button component, so switching this off
            // makes the button invisible to touches although it is still enabled.
            case Blocker.UpperGraphicNotARaycastTarget: pair.Upper.GetComponent<Image>()!.RaycastTarget = false; break;
            case Blocker.UpperFadedOutByGroup: group!.Alpha = 0f; break;
            case Blocker.UpperGroupLetsPressesThrough: group!.BlocksRaycasts = false; break;
        }

        Tap(host, Overlap);

        Assert.Equal(upper, pair.UpperClicks);
        Assert.Equal(lower, pair.LowerClicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var host = new HeadlessHost();
        // The front canvas is made first. If creation order decided, the later one would lie on
        // top, so the test can pass only through the sort order.
        var front = MakePair(OverlayCanvas("Front", sortOrder: 5).Transform);
        var back = MakePair(OverlayCanvas("Back", sortOrder: 1).Transform);

        // Both pairs cover the same places, so at this point the two lower buttons compete for the
        // touch.
        Tap(host, LowerOnly);

        Assert.Equal(1, front.LowerClicks);
        Assert.Equal(0, back.LowerClicks);
    }

    [Fact]
    public void A_press_on_a_child_graphic_reaches_the_button_above_it_and_listeners_can_be_cleared()
    {
        var host = new HeadlessHost();
        var canvas = OverlayCanvas();
        var button = Rect(canvas.Transform, Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Button>();
        // The child is far larger than its 10 × 10 parent and is the graphic that catches the
        // press; the button is then found by going up from it.
        _ = Image(button.Transform, Vector2.Zero, new Vector2(300, 300));
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            // Switched off from inside its own click, so the second tap below must not count.
            button.Interactable = false;
        });

        host.Step();
        host.TouchDown(Overlap);
        host.Step();
        // True between press and release, the only time at which it can be seen.
        Assert.True(button.IsPressed);
        host.TouchUp();
        host.Step();
        Tap(host, Overlap);
        button.Interactable = true;
        // The button can be used again, so the third tap shows that clearing the listeners alone
        // stops the count.
        button.OnClick.RemoveAllListeners();
        Tap(host, Overlap);

        // Three touches were made and only the first counted: the second met a button that was not
        // interactable, the third one without listeners.
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
    }
}
