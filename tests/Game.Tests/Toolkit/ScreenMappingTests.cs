using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Toolkit;

public class ScreenMappingTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f)] // the design size itself: identity
    [InlineData(1080, 1920, 1080f, 1920f, 1080f, 1920f)]
    [InlineData(1080, 1920, 300f, 700f, 300f, 700f)]
    [InlineData(1080, 2400, 0f, 0f, 0f, -240f)] // taller: fitted by width, bars above and below
    [InlineData(1080, 2400, 1080f, 2400f, 1080f, 2160f)]
    [InlineData(1080, 2400, 540f, 1200f, 540f, 960f)]
    [InlineData(1536, 2048, 0f, 0f, -180f, 0f)] // wider: fitted by height, bars left and right
    [InlineData(1536, 2048, 1536f, 2048f, 1260f, 1920f)]
    [InlineData(1536, 2048, 768f, 1024f, 540f, 960f)]
    public void Screen_to_design_on_the_three_screens(int w, int h, float sx, float sy, float gx, float gy)
    {
        _ = new HeadlessHost(w, h);
        var g = Util.ScreenToGamePoint(new Vector2(sx, sy));
        Assert.Equal(gx, g.X, 2);
        Assert.Equal(gy, g.Y, 2);
        Assert.Equal(g, Util.ScreenToGamePoint(new Vector3(sx, sy, 9f)));

        var back = Util.GameToScreenPoint(g);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Theory]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1080, 2400, 1f, 0.9f)]
    [InlineData(1536, 2048, 0.875f, 1f)]
    public void Viewport_conversions(int w, int h, float cornerX, float cornerY)
    {
        _ = new HeadlessHost(w, h);
        // The screen's centre is the design centre on every screen.
        Assert.Equal(new Vector2(540f, 960f), Util.ViewportToGamePoint(new Vector2(0.5f, 0.5f)));
        // Fractions of the design size: the design box's top-right corner, as a fraction of the screen.
        var corner = Util.GameToViewportPoint(new Vector3(1f, 1f, 0f));
        Assert.Equal(cornerX, corner.X, 4);
        Assert.Equal(cornerY, corner.Y, 4);
    }
}
