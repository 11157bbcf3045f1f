using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// Measures text in design pixels. Headless runs use <see cref="ApproximateFontMetrics"/>, which
/// gives fixed, deterministic widths; the desktop replaces <see cref="Current"/> with the metrics of
/// the font it draws with, so layout matches what is seen.
/// </summary>
public abstract class FontMetrics
{
    /// <summary>The current world's metrics (a background world keeps the approximate ones).</summary>
    public static FontMetrics Current
    {
        get => WorldContext.Current.FontMetrics;
        set => WorldContext.Current.FontMetrics = value;
    }

    /// <summary>Width of one line (no line breaks) at a font size (the line height).</summary>
    public abstract float MeasureLine(ReadOnlySpan<char> line, float fontSize);

    /// <summary>Distance between the tops of consecutive lines.</summary>
    public virtual float LineSpacing(float fontSize) => fontSize * 1.15f;

    /// <summary>Width of the widest line and height of all lines; lines split at '\n'.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }

        float width = 0f;
        int lines = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            width = MathF.Max(width, MeasureLine(line, fontSize));
            lines++;
            if (nl < 0)
            {
                break;
            }

            text = text[(nl + 1)..];
        }

        return new Vector2(width, fontSize + LineSpacing(fontSize) * (lines - 1));
    }
}
