/*
 * Checks the arithmetic that fits a 9:16 box into a window and converts between window pixels,
 * counted from the top left, and screen points, counted from the box's bottom left.
 */
using System.Numerics;
using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Render;

public class LetterboxTests
{
    [Theory]
    // window, expected box x, y, width, height
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_design_is_fitted_and_centred(int ww, int wh, int x, int y, int w, int h)
    {
        var lb = LetterboxInfo.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (lb.X, lb.Y, lb.Width, lb.Height));
    }

    [Fact]
    public void Window_pixels_become_screen_points_from_the_box_bottom_left()
    {
        var lb = LetterboxInfo.Fit(1920, 1080);

        Assert.Equal(new Vector2(0, 1080), lb.WindowToScreen(new Vector2(656, 0)));
        Assert.Equal(new Vector2(608, 0), lb.WindowToScreen(new Vector2(1264, 1080)));
        // Points in the bars are not clamped: window x 0 lies 656 pixels left of the box.
        Assert.Equal(new Vector2(-656, 540), lb.WindowToScreen(new Vector2(0, 540)));
        var p = new Vector2(123, 456);
        Assert.Equal(p, lb.WindowToScreen(lb.ScreenToWindow(p)));
        Assert.Equal(608f / 1080f, lb.DesignScale, 5);

        var tall = LetterboxInfo.Fit(540, 1200);
        Assert.Equal(120, tall.GlY);
        Assert.Equal(new Vector2(0, 0), tall.WindowToScreen(new Vector2(0, 1080)));
    }
}
