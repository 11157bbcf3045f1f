using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Conversions between screen pixels and the fixed 1080 × 1920 design space (origin bottom-left).
/// The design box is fitted to the screen by width or by height and centred on the other axis,
/// so points in the bars get coordinates outside the design size.
/// </summary>
public static partial class Util
{
    public static readonly float GameWidth = 1080f;
    public static readonly float GameHeight = 1920f;
    public static readonly float BaseAspect = GameHeight / GameWidth;

    public static Vector2 ScreenToGamePoint(Vector2 screenPoint)
    {
        float w = Screen.Width;
        float h = Screen.Height;
        if (h / w >= BaseAspect)
        {
            float s = GameWidth / w;
            return new Vector2(screenPoint.X * s, screenPoint.Y * s - (s * h - GameHeight) / 2f);
        }

        float k = GameHeight / h;
        return new Vector2(screenPoint.X * k - (k * w - GameWidth) / 2f, screenPoint.Y * k);
    }

    public static Vector2 ScreenToGamePoint(Vector3 screenPoint) => ScreenToGamePoint(new Vector2(screenPoint.X, screenPoint.Y));

    public static Vector2 GameToScreenPoint(Vector2 gamePoint)
    {
        float w = Screen.Width;
        float h = Screen.Height;
        if (h / w >= BaseAspect)
        {
            float s = GameWidth / w;
            return new Vector2(gamePoint.X / s, (gamePoint.Y + (s * h - GameHeight) / 2f) / s);
        }

        float k = GameHeight / h;
        return new Vector2((gamePoint.X + (k * w - GameWidth) / 2f) / k, gamePoint.Y / k);
    }

    public static Vector2 GameToScreenPoint(Vector3 gamePoint) => GameToScreenPoint(new Vector2(gamePoint.X, gamePoint.Y));

    /// <summary>A viewport point (0..1 of the screen) in design units.</summary>
    public static Vector2 ViewportToGamePoint(Vector2 viewportPoint) =>
        ScreenToGamePoint(new Vector2(viewportPoint.X * Screen.Width, viewportPoint.Y * Screen.Height));

    public static Vector2 ViewportToGamePoint(Vector3 viewportPoint) => ViewportToGamePoint(new Vector2(viewportPoint.X, viewportPoint.Y));

    /// <summary>Takes the design point as fractions of the design size (not design units), so it is
    /// not the inverse of <see cref="ViewportToGamePoint(Vector2)"/>.</summary>
    public static Vector2 GameToViewportPoint(Vector2 gameFraction) =>
        GameToScreenPoint(new Vector2(gameFraction.X * GameWidth, gameFraction.Y * GameHeight)) / new Vector2(Screen.Width, Screen.Height);

    public static Vector2 GameToViewportPoint(Vector3 gameFraction) => GameToViewportPoint(new Vector2(gameFraction.X, gameFraction.Y));

    /// <summary>Where a world position shows on screen, in design units.</summary>
    public static Vector2 WorldToGamePoint(Vector3 worldPosition, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return ScreenToGamePoint(camera.WorldToScreenPoint(worldPosition));
    }
}
