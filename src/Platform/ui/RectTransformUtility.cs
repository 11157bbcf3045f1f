using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>Conversions between screen pixels and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point (pixels, origin bottom-left), in the
    /// rectangle's own space (design pixels relative to its pivot). On a screen-overlay canvas the
    /// camera is ignored; on a world-space canvas the point is found along the camera's ray.
    /// Answers false, leaving <paramref name="local"/> at (0, 0), when the rectangle is on no
    /// canvas, a world-space canvas has no camera, or the ray misses the plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? cam, out Vector2 local)
    {
        local = Vector2.Zero;
        var canvas = Canvas.RootOf(rect.Transform);
        if (canvas is null)
        {
            return false;
        }

        Vector3 origin;
        Vector3 dir;
        if (canvas.RenderMode == RenderMode.ScreenOverlay)
        {
            origin = canvas.CanvasToWorldPoint(canvas.ScreenToCanvasPoint(screen));
            dir = canvas.Transform.Forward;
        }
        else if (cam is null)
        {
            return false;
        }
        else
        {
            var ray = cam.ScreenPointToRay(screen);
            origin = ray.Origin;
            dir = ray.Direction;
        }

        var t = rect.Transform;
        var normal = t.Forward;
        float denom = Vector3.Dot(dir, normal);
        if (MathF.Abs(denom) < 1e-6f)
        {
            return false;
        }

        float k = Vector3.Dot(t.Position - origin, normal) / denom;
        var hit = t.InverseTransformPoint(origin + dir * k);
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? cam) =>
        ScreenPointToLocalPointInRectangle(rect, screen, cam, out var local) && rect.Rect.Contains(local);
}
