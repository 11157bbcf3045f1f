using System.Numerics;

namespace HexCrowd.Desktop;

/// <summary>
/// Where the 9:16 game screen sits in the window, in the window's pixels (origin top-left). The game
/// sees only the box: <c>Screen.Width/Height</c> are its size, touches are relative to its bottom-left.
/// </summary>
public readonly record struct LetterboxInfo(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    /// <summary>The design shape: portrait 9:16.</summary>
    public const float DesignAspect = 9f / 16f;

    /// <summary>Letterbox pixels per design pixel (the design space is 1080 wide).</summary>
    public float DesignScale => Width / 1080f;

    /// <summary>The largest 9:16 box centred in a window of that size.</summary>
    public static LetterboxInfo Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(windowWidth, 1), wh = Math.Max(windowHeight, 1);
        int w, h;
        if ((float)ww / wh > DesignAspect)
        {
            h = wh;
            w = Math.Clamp((int)MathF.Round(wh * DesignAspect), 1, ww);
        }
        else
        {
            w = ww;
            h = Math.Clamp((int)MathF.Round(ww / DesignAspect), 1, wh);
        }

        return new LetterboxInfo((ww - w) / 2, (wh - h) / 2, w, h, ww, wh);
    }

    /// <summary>A window pixel (origin top-left) as a game screen point (origin bottom-left of the box).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X - X, Height - (window.Y - Y));

    /// <summary>A game screen point (origin bottom-left of the box) as a window pixel (origin top-left).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X + X, Y + Height - screen.Y);

    /// <summary>The box's bottom edge counted from the window's bottom, as OpenGL viewports want.</summary>
    public int GlY => WindowHeight - (Y + Height);
}
