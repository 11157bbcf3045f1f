using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Small world-space balloons over a head or a gate: a tinted plate with a number and, for gates,
/// the operation's sign in front of it.
/// </summary>
public static class CountBalloon
{
    static readonly Vector2 s_digit = new(44f, 60f);

    /// <summary>A count balloon whose number changes: the digits stay right-aligned on the plate.</summary>
    public static (SceneObject Canvas, Counter Counter) BuildCount(Transform parent, float height, Color plate)
    {
        // Four slots: the counter keeps one for a decimal, so three would clamp 100..999 to "99";
        // from 1,000 on it shortens (1.2K, 12.3K).
        float width = s_digit.X * 4.5f;
        var canvas = Canvas(parent, height, plate, width);
        var counter = CounterTemplate.Build(canvas.Transform, 4, s_digit);
        // Whatever the number's length, it sits in the middle of the plate. The unit's slot, last
        // in the row, keeps its place while hidden: shift by half a slot to centre the digits.
        counter._layoutGroup!.ChildAlignment = TextAnchor.MiddleCenter;
        HexCrowd.Platform.RectTransform.Of(counter.SceneObject).AnchoredPosition = new Vector2(s_digit.X * 0.5f, 0f);
        return (canvas, counter);
    }

    /// <summary>A gate's balloon: the sign right before the operand, the pair centred on the plate.</summary>
    public static (SceneObject Canvas, Counter Counter, Image Sign) BuildGate(Transform parent, float height, Color plate, int value)
    {
        int digits = Math.Max(1, value.ToString(System.Globalization.CultureInfo.InvariantCulture).Length);
        float w = s_digit.X;
        var canvas = Canvas(parent, height, plate, w * (digits + 1) + 24f);
        var signRect = RectTransform.Create("Sign", canvas.Transform);
        signRect.SizeDelta = s_digit;
        signRect.AnchoredPosition = new Vector2(-w * 0.5f * digits, 0f);
        var sign = signRect.SceneObject.AddComponent<Image>();

        // The counter's rows are laid out from its right edge, unit slot first: put its ones digit
        // just right of centre so sign and number read as one centred group.
        // One slot more than the digits, as for the count balloon: "×250" must not read "×99".
        int slots = Math.Max(3, digits + 1);
        var counter = CounterTemplate.Build(canvas.Transform, slots, s_digit);
        float rootWidth = w * (slots + 1);
        float right = w * 1.5f + w * 0.5f * digits;
        HexCrowd.Platform.RectTransform.Of(counter.SceneObject).AnchoredPosition = new Vector2(right - rootWidth * 0.5f, 0f);
        return (canvas, counter, sign);
    }

    static SceneObject Canvas(Transform parent, float height, Color plate, float width)
    {
        var canvasObj = new SceneObject("Balloon", parent);
        canvasObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(width, s_digit.Y + 16f);
        var bg = RectTransform.Create("Plate", canvasObj.Transform);
        bg.SizeDelta = new Vector2(width, s_digit.Y + 16f);
        bg.SceneObject.AddComponent<Image>().Color = plate;
        return canvasObj;
    }
}
