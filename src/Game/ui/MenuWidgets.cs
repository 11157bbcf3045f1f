/*
 * Builds menu pieces in code: each method creates a scene object, sets its rectangle and look, and
 * returns the part a caller goes on to use. Canvas supplies a root, and the other methods attach
 * their result to the parent they are given. Button is composed from Box and Label, Dim from Fill,
 * and FocusFrame from four Bar calls. The class keeps no state beyond its shared colours, so
 * callers must hold on to whatever they want to change later.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>The few widgets the menus are made of, in the 1080 × 1920 design space (origin at the centre, y up).</summary>
internal static class MenuWidgets
{
    public static readonly Color Backdrop = new(0.06f, 0.08f, 0.13f, 0.78f);
    public static readonly Color Panel = new(0.13f, 0.16f, 0.25f, 0.96f);
    public static readonly Color Item = new(0.24f, 0.31f, 0.48f);
    public static readonly Color ItemLocked = new(0.19f, 0.21f, 0.27f);
    public static readonly Color Focus = new(1f, 0.78f, 0.25f);
    public static readonly Color Text = new(1f, 0.97f, 0.9f);
    public static readonly Color TextDim = new(0.62f, 0.66f, 0.74f);
    public static readonly Color Good = new(0.45f, 0.9f, 0.5f);

    public static SceneObject Canvas(string name, int order)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>().SortOrder = order;
        return obj;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A full-screen dim that also keeps presses from reaching what lies below.</summary>
    public static Image Dim(Transform parent, Color color)
    {
        // RaycastTarget keeps the value a new Image has, whereas Box always sets it; blocking
        // presses below depends on that value staying on.
        var image = Fill("Dim", parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Boxes ignore presses unless asked, so a decorative panel does not take them from other
    /// widgets.
    /// </summary>
    public static Image Box(Transform parent, string name, Vector2 size, Vector2 at, Color color, bool catchesPresses = false)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = catchesPresses;
        return image;
    }

    public static Label Label(Transform parent, string name, string text, float size, Vector2 at, Color color,
        float width = 1000f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = RectTransform.Create(name, parent);
        // The height follows the font size, leaving room around one line: size 64 gives 89.6
        // units.
        rect.SizeDelta = new Vector2(width, size * 1.4f);
        rect.AnchoredPosition = at;
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // Text never takes presses, so a caption lying over a button's plate leaves them to the
        // plate.
        label.RaycastTarget = false;
        // Large text gets the thicker outline: 64 gets 4, 40 gets 2.
        label.OutlineWidth = size >= 60f ? 4f : 2f;
        return label;
    }

    /// <summary>A coloured plate with a centred caption that presses as a button.</summary>
    public static (Button Button, Label Caption) Button(Transform parent, string name, string text, Vector2 size, Vector2 at, float fontSize = 64f)
    {
        var plate = Box(parent, name, size, at, Item, catchesPresses: true);
        // The caption is 20 units narrower than the plate, 10 on each side when centred, so the
        // plate should be wider than that.
        var caption = Label(plate.Transform, "Caption", text, fontSize, Vector2.Zero, Text, size.X - 20f);
        return (plate.SceneObject.AddComponent<Button>(), caption);
    }

    /// <summary>The focus frame: four bars along the edges of a rectangle that the menu moves over
    /// the focused item; an outline, so it may draw over what it frames.</summary>
    public static RectTransform FocusFrame(Transform parent, float thickness = 8f)
    {
        var frame = RectTransform.Create("Focus", parent);
        // Anchors stretch each bar along its edge, so it follows the frame's size. The offset of
        // half the thickness, 4 for the default 8, moves it inward to lie within the rectangle.
        Bar(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, thickness), new Vector2(0f, -thickness / 2f));
        Bar(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, thickness), new Vector2(0f, thickness / 2f));
        Bar(frame, "Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(thickness, 0f), new Vector2(thickness / 2f, 0f));
        Bar(frame, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(thickness, 0f), new Vector2(-thickness / 2f, 0f));
        // Starts hidden; the caller must size, place and activate it.
        frame.SceneObject.SetActive(false);
        return frame;
    }

    static void Bar(RectTransform frame, string name, Vector2 min, Vector2 max, Vector2 size, Vector2 at)
    {
        var bar = RectTransform.Create(name, frame.Transform);
        bar.AnchorMin = min;
        bar.AnchorMax = max;
        bar.SizeDelta = size;
        bar.AnchoredPosition = at;
        var image = bar.SceneObject.AddComponent<Image>();
        image.Color = Focus;
        image.RaycastTarget = false;
    }
}
