using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// A small world-space balloon over a head or a gate: a tinted plate with a right-aligned number
/// and, for gates, the operation's sign to its left.
/// </summary>
public static class CountBalloon
{
    static readonly Vector2 s_digit = new(44f, 60f);

    public static (SceneObject Canvas, Counter Counter, Image? Sign) Build(Transform parent, float height, Color plate, bool withSign)
    {
        var canvasObj = new SceneObject("Balloon", parent);
        canvasObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.01f;
        float width = s_digit.X * (withSign ? 5.5f : 4.5f);
        canvas.RectTransform.SizeDelta = new Vector2(width, s_digit.Y + 16f);

        var bg = RectTransform.Create("Plate", canvasObj.Transform);
        bg.SizeDelta = new Vector2(width, s_digit.Y + 16f);
        bg.SceneObject.AddComponent<Image>().Color = plate;

        Image? sign = null;
        if (withSign)
        {
            var signRect = RectTransform.Create("Sign", canvasObj.Transform);
            signRect.SizeDelta = s_digit;
            signRect.AnchoredPosition = new Vector2(-width * 0.5f + s_digit.X * 0.75f, 0f);
            sign = signRect.SceneObject.AddComponent<Image>();
        }

        var counter = CounterTemplate.Build(canvasObj.Transform, 3, s_digit);
        // The counter's last slot holds the K / M / G unit; shift so the digits sit in the middle.
        HexCrowd.Platform.RectTransform.Of(counter.SceneObject).AnchoredPosition = new Vector2(withSign ? s_digit.X * 0.75f : s_digit.X * 0.5f, 0f);
        return (canvasObj, counter, sign);
    }
}
