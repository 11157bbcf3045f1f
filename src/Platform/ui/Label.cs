using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>A line (or lines, split at '\n') of text placed in the object's rectangle by
/// <see cref="Alignment"/>. Sizes are design pixels; the text is not wrapped or clipped.</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        Color = Color.Black;
    }

    public string Text { get; set; } = "";

    /// <summary>Line height in design pixels.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>An outline drawn around the glyphs when <see cref="OutlineWidth"/> is above 0.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    /// <summary>The text's extent as the active font measures it.</summary>
    public override Vector2 PreferredSize => FontMetrics.Current.Measure(Text, FontSize);

    /// <summary>The bottom-left corner of the text block in the object's own space.</summary>
    public Vector2 TextOrigin()
    {
        var r = RectTransform.Rect;
        var size = PreferredSize;
        var f = Alignment.ToFraction();
        return new Vector2(r.X + (r.Width - size.X) * f.X, r.Y + (r.Height - size.Y) * f.Y);
    }
}
