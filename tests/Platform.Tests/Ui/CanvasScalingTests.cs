/*
 * Checks how canvases convert between screen pixels, the 1080 × 1920 design box and a rectangle's
 * local space, and how rectangles follow their anchors. Each test first builds a HeadlessHost,
 * which fixes the screen size, then makes a canvas and rectangles on it and compares converted
 * points or corners. Two theories judge the result through ScreenToDesign, a separate statement of
 * the scaling rule; the other tests use numbers worked by hand.
 */
using System.Numerics;
using static HexCrowd.Platform.Tests.Ui.UiFixture;

namespace HexCrowd.Platform.Tests.Ui;

public class CanvasScalingTests
{
    /// <summary>
    /// Width, height, then a screen point. 1080 × 2400 is taller than 9:16, so it fits by width:
    /// (300, 1700) becomes (300, 1700 − 240) = (300, 1460). 1536 × 2048 is wider, so it fits by
    /// height at 0.9375: (900, 100) becomes (843.75 − 180, 93.75) = (663.75, 93.75). Screen corners
    /// there fall outside the design box, giving negative or oversized coordinates.
    /// </summary>
    public static TheoryData<int, int, float, float> ScreenPoints => new()
    {
        { 1080, 1920, 0, 0 },
        { 1080, 1920, 1080, 1920 },
        { 1080, 2400, 0, 0 },
        { 1080, 2400, 1080, 2400 },
        { 1080, 2400, 300, 1700 },
        { 1536, 2048, 0, 0 },
        { 1536, 2048, 1536, 2048 },
        { 1536, 2048, 900, 100 },
        { 540, 960, 270, 480 },
        { 540, 960, 12, 950 },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_points_land_where_the_design_space_rule_puts_them(int w, int h, float x, float y)
    {
        // The host is discarded because only its effect on the screen size matters; it has to
        // exist before the canvas is measured.
        _ = new HeadlessHost(w, h);
        var canvas = OverlayCanvas();
        // A rectangle covering the design box from its bottom-left corner, so local points are design points.
        var box = Rect(canvas.Transform, Vector2.Zero, new Vector2(1080, 1920), pivot: Vector2.Zero, anchor: Vector2.Zero);

        // An overlay canvas is converted with a null camera. The call must succeed even for points
        // outside the rectangle, such as (0, 0) on 1080 × 2400, which lands at y = −240.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box, new Vector2(x, y), null, out var local));

        AssertNear(ScreenToDesign(new Vector2(x, y), w, h), local);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1536, 2048)]
    [InlineData(540, 960)]
    public void A_corner_anchored_rectangle_sits_in_that_corner_of_the_design_box_on_screen(int w, int h)
    {
        _ = new HeadlessHost(w, h);
        var canvas = OverlayCanvas();
        var rt = Rect(canvas.Transform, new Vector2(-10, -20), new Vector2(200, 100), pivot: Vector2.One, anchor: Vector2.One);
        Span<Vector2> corners = stackalloc Vector2[4];

        // Corner 0 is the bottom left and corner 2 the top right. Converting them back to design
        // space lets one pair of expected values serve all four screen sizes.
        Assert.True(rt.GetScreenCorners(corners));

        // Top-right corner at design (1070, 1900), bottom-left at (870, 1800).
        AssertNear(new Vector2(1070, 1900), ScreenToDesign(corners[2], w, h));
        AssertNear(new Vector2(870, 1800), ScreenToDesign(corners[0], w, h));
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2400)]
    [InlineData(1536, 2048)]
    [InlineData(540, 960)]
    public void Centring_a_stick_under_the_finger_makes_the_finger_its_local_origin(int w, int h)
    {
        _ = new HeadlessHost(w, h);
        var canvas = OverlayCanvas();
        var area = Rect(canvas.Transform, new Vector2(0, -300), new Vector2(1080, 1200));
        var stick = Rect(area.Transform, new Vector2(0, -200), new Vector2(300, 300));
        // A fraction of the screen keeps the finger inside the area at each size. On 1080 × 1920
        // it is (324, 384), which is (−216, −276) from the area's pivot at design (540, 660).
        var finger = new Vector2(w * 0.3f, h * 0.2f);

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(area, finger, null, out var inArea));
        // A local point can be used directly as an anchored position only because the area's pivot
        // and the stick's anchor are both at the area's centre. With either one moved, the stick
        // would miss the finger.
        stick.AnchoredPosition = inArea;
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(stick, finger, null, out var inStick));

        AssertNear(Vector2.Zero, inStick);
        // Half a design pixel right of the finger is half a unit right in the stick's space.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(stick, finger + new Vector2(Canvas.ScreenScale * 50, 0), null, out var right));
        AssertNear(new Vector2(50, 0), right);
    }

    [Fact]
    public void Local_points_account_for_the_rectangle_scale_and_rotation()
    {
        _ = new HeadlessHost();
        var canvas = OverlayCanvas();
        var rt = Rect(canvas.Transform, new Vector2(100, 0), new Vector2(100, 100));
        rt.Transform.LocalScale = new Vector3(2, 2, 1);
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // Screen centre is design (540, 960); the rect's pivot is 100 to its right.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(540 + 100, 960 + 40), null, out var local));

        // 40 up on screen is 20 along the rect's own +X once turned a quarter anticlockwise and doubled.
        AssertNear(new Vector2(20, 0), local);
    }

    [Fact]
    public void Resizing_a_parent_keeps_children_on_their_anchors()
    {
        _ = new HeadlessHost();
        var canvas = OverlayCanvas();
        var panel = Rect(canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        var badge = Rect(panel.Transform, new Vector2(-5, -5), new Vector2(40, 40), pivot: Vector2.One, anchor: Vector2.One);
        var bar = Rect(panel.Transform, Vector2.Zero, new Vector2(-20, 30));
        // Anchors at opposite sides make the bar stretch, so its SizeDelta.x of −20 now means 20
        // narrower than the panel: 380 at first, 600 − 20 = 580 after the resize.
        bar.AnchorMin = new Vector2(0, 0.5f);
        bar.AnchorMax = new Vector2(1, 0.5f);

        panel.SizeDelta = new Vector2(600, 300);

        Span<Vector3> c = stackalloc Vector3[4];
        badge.GetCanvasCorners(c);
        // Canvas corners are measured from the canvas centre. The resized panel's top right is
        // (300, 150), and the badge's pivot corner stays 5 in from each side.
        AssertNear(new Vector2(295, 145), new Vector2(c[2].X, c[2].Y));
        Assert.Equal(new Vector2(-5, -5), badge.AnchoredPosition);
        Assert.Equal(580f, bar.Rect.Width, 3);
    }

    [Fact]
    public void A_world_space_canvas_maps_screen_points_through_the_camera()
    {
        _ = new HeadlessHost();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.FieldOfView = 40f;
        var canvas = new SceneObject("Balloon").AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.01f;
        var rt = Rect(canvas.Transform, Vector2.Zero, new Vector2(200, 200));

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(540, 1920), cam, out var top));
        // The same point without a camera must fail on a world-space canvas and leave the output
        // at zero.
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(540, 1920), null, out var none));

        // The top edge of the view is tan(20°) × 10 units up: 364 design pixels at 100 per unit.
        AssertNear(new Vector2(0, 10f * MathF.Tan(20f * MathF.PI / 180f) * 100f), top, 0.05f);
        Assert.Equal(Vector2.Zero, none);
    }
}
