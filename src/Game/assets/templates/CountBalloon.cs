using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>A small world-space balloon over a head or a gate: a plate with a line of text on it.</summary>
public static class CountBalloon
{
    public static (SceneObject Canvas, Label Text) Build(Transform parent, float height, Color plate, string text)
    {
        var canvasObj = new SceneObject("Balloon", parent);
        canvasObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldUnitsPerPixel = 0.01f;
        canvas.RectTransform.SizeDelta = new Vector2(120f, 64f);

        var bg = RectTransform.Create("Plate", canvasObj.Transform);
        bg.SizeDelta = new Vector2(120f, 64f);
        bg.SceneObject.AddComponent<Image>().Color = plate;

        var labelRect = RectTransform.Create("Text", canvasObj.Transform);
        labelRect.SizeDelta = new Vector2(120f, 64f);
        var label = labelRect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 44f;
        label.Color = Color.White;
        return (canvasObj, label);
    }
}
