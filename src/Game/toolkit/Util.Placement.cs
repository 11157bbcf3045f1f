using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Placement of pop-ups, screen-space images and text rectangles.</summary>
public static partial class Util
{
    /// <summary>
    /// Where to put a pop-up beside its parent window: to the right when there is room (or at least as
    /// much room as on the left), else to the left, level with the trigger, then kept on screen.
    /// </summary>
    public static Vector2 CalcBestSubWindowPos(Rect target, Rect parent, Rect trigger, float space = 2f)
    {
        float w = Screen.Width;
        float h = Screen.Height;
        float roomRight = w - (parent.XMax + space + target.Width);
        float roomLeft = parent.X - space - target.Width;
        float x = roomRight > 0f || roomRight >= roomLeft ? parent.XMax + space : roomLeft;
        float y = parent.Y + trigger.Y;
        if (x + target.Width > w)
        {
            x = w - target.Width;
        }

        if (x < 0f)
        {
            x = 0f;
        }

        if (y + target.Height > h)
        {
            y = h - target.Height;
        }

        if (y < 0f)
        {
            y = 0f;
        }

        return new Vector2(x, y);
    }

    /// <summary>Puts the image's object at the camera's screen point of a world position (x, y in
    /// pixels, z the depth).</summary>
    public static void SetImagePos(Image? image, Vector3 worldPos, Camera? camera) => SetImagePos(image?.SceneObject, worldPos, camera);

    public static void SetImagePos(SceneObject? obj, Vector3 worldPos, Camera? camera)
    {
        if (obj is null || camera is null)
        {
            return;
        }

        obj.Transform.LocalPosition = camera.WorldToScreenPoint(worldPos);
    }

    /// <summary>As the position forms, taking the target object's local position as the world position.</summary>
    public static void SetImagePos(Image? image, SceneObject? target, Camera? camera) => SetImagePos(image?.SceneObject, target, camera);

    public static void SetImagePos(SceneObject? obj, SceneObject? target, Camera? camera)
    {
        if (target is null)
        {
            return;
        }

        SetImagePos(obj, target.Transform.LocalPosition, camera);
    }

    public static void SetImageRot(Image? image, float deg) => SetImageRot(image?.SceneObject, deg);

    public static void SetImageRot(SceneObject? obj, float deg)
    {
        if (obj is not null)
        {
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, deg);
        }
    }

    /// <summary>The rectangle at (x, y) as large as the style draws the text.</summary>
    public static Rect ToGUIRect(string text, TextStyle style, float x = 0f, float y = 0f) => new(new Vector2(x, y), style.CalcSize(text));

    public static Rect ToGUIRect(string text, TextStyle style, Vector2 position) => new(position, style.CalcSize(text));
}
