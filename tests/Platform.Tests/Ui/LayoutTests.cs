/*
 * Checks that HorizontalLayoutGroup places image children by alignment, spacing, padding and
 * order, and that images and labels can size themselves to their content. The row tests share
 * MakeRow, change one or more settings, trigger a layout through Relayout or a host step, and then
 * read positions with CanvasBottomLeft. A HeadlessHost is created before any UI objects.
 */
using System.Numerics;
using static HexCrowd.Platform.Tests.Ui.UiFixture;

namespace HexCrowd.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>A 400 × 100 row holding images 100, 50 and 80 wide with mixed pivots.</summary>
    static (HorizontalLayoutGroup Row, Image[] Items) MakeRow()
    {
        var canvas = OverlayCanvas();
        var row = Rect(canvas.Transform, Vector2.Zero, new Vector2(400, 100)).SceneObject.AddComponent<HorizontalLayoutGroup>();
        // The starting positions are scattered on purpose: the expected results hold only if the
        // layout overwrites them.
        var items = new[]
        {
            Image(row.Transform, new Vector2(300, 300), new Vector2(100, 40), pivot: Vector2.Zero),
            Image(row.Transform, Vector2.Zero, new Vector2(50, 60), pivot: Vector2.One),
            Image(row.Transform, new Vector2(-77, 5), new Vector2(80, 20)),
        };
        row.Spacing = 10;
        return (row, items);
    }

    /// <summary>
    /// Reads the drawn corner, measured from the canvas centre, rather than AnchoredPosition, so
    /// the expected numbers don't change with each image's pivot.
    /// </summary>
    static (float Left, float Bottom) CanvasBottomLeft(Image img)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        img.RectTransform.GetCanvasCorners(c);
        return (c[0].X, c[0].Y);
    }

    [Theory]
    // Content is 100 + 10 + 50 + 10 + 80 = 250 wide in a 400 rectangle spanning x −200 … 200.
    [InlineData(TextAnchor.MiddleCenter, 0f, -125f, -15f, 45f, -20f, -30f, -10f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, -200f, -90f, -30f, -20f, -30f, -10f)]
    [InlineData(TextAnchor.LowerRight, 0f, -50f, 60f, 120f, -50f, -50f, -50f)]
    [InlineData(TextAnchor.UpperLeft, 12f, -188f, -78f, -18f, 10f, -10f, 30f)]
    public void A_row_of_images_is_placed_by_alignment_spacing_and_padding(
        TextAnchor alignment, float pad, float x0, float x1, float x2, float y0, float y1, float y2)
    {
        _ = new HeadlessHost();
        var (row, items) = MakeRow();
        row.ChildAlignment = alignment;
        row.Padding = new RectPadding(pad, pad, 0, 0);

        row.Relayout();

        float[] xs = [x0, x1, x2];
        float[] ys = [y0, y1, y2];
        for (int i = 0; i < 3; i++)
        {
            var (left, bottom) = CanvasBottomLeft(items[i]);
            Assert.Equal(xs[i], left, 3);
            Assert.Equal(ys[i], bottom, 3);
        }
    }

    [Fact]
    public void Hidden_children_take_no_room_and_the_frame_relays_the_row()
    {
        var host = new HeadlessHost();
        var (row, items) = MakeRow();
        row.ChildAlignment = TextAnchor.MiddleLeft;
        items[1].SceneObject.SetActive(false);

        // No Relayout call here: stepping the host has to lay out the row by itself.
        host.Step();

        Assert.Equal(-200f, CanvasBottomLeft(items[0]).Left, 3);
        // The hidden image drops out along with one gap, so the third starts at −200 + 100 + 10 =
        // −90 and the content is 100 + 10 + 80 = 190 wide.
        Assert.Equal(-90f, CanvasBottomLeft(items[2]).Left, 3);
        Assert.Equal(190f, row.ContentWidth(), 3);
    }

    [Fact]
    public void Reverse_arrangement_puts_the_first_child_on_the_right()
    {
        _ = new HeadlessHost();
        var (row, items) = MakeRow();
        row.ChildAlignment = TextAnchor.MiddleRight;
        row.ReverseArrangement = true;

        row.Relayout();

        // The 250 of content ends at the right edge, 200, so it starts at −50. Reversed, the
        // 80-wide image comes first, then the 50 at −50 + 90 = 40, then the 100 at 40 + 60 = 100.
        Assert.Equal(100f, CanvasBottomLeft(items[0]).Left, 3);
        Assert.Equal(40f, CanvasBottomLeft(items[1]).Left, 3);
        Assert.Equal(-50f, CanvasBottomLeft(items[2]).Left, 3);
    }

    [Fact]
    public void Native_size_is_the_sprite_size_and_labels_measure_their_text()
    {
        _ = new HeadlessHost();
        var canvas = OverlayCanvas();
        var img = Image(canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        // The sprite covers only a 64 × 32 part of its 128 × 64 texture, so the test tells sprite
        // size from texture size.
        img.Sprite = new Sprite("s", new Texture2D(128, 64), new PixelRect(8, 4, 64, 32));
        var label = RectTransform.Create("L", canvas.Transform).SceneObject.AddComponent<Label>();
        label.FontSize = 100;
        label.Text = "10\n2";

        // Sprite, font size and text must be set before this, since the sizes are taken from them.
        img.SetNativeSize();
        label.SetNativeSize();

        Assert.Equal(new Vector2(64, 32), img.RectTransform.Rect.Size);
        UiFixture.AssertNear(new Vector2(120, 215), label.RectTransform.Rect.Size);
    }
}
