/*
 * Turns text into polylines that ArtImage.StrokeText paints as round strokes through Sdf.Strokes.
 * The glyph table is built once when the type is initialised and only read afterwards; Layout and
 * Measure both fetch glyphs from it through Get, so a character without an entry throws in either.
 * Both advance by glyph width plus gap and must keep doing so, or the width StrokeText returns
 * would no longer match what it painted. Grid units become pixels only in Layout, while Measure
 * leaves the scaling to its caller.
 */
using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// The game's own lettering: digits, the point, the unit letters, the signs and the capitals the
/// plates, buttons and logo need, drawn as round strokes on a grid 16 units tall (y down), so they
/// look the same on every machine, with or without a font file.
/// </summary>
public static class StrokeFont
{
    public const float GridHeight = 16f;

    static readonly Dictionary<char, Glyph> s_glyphs = BuildGlyphs();

    /// <summary>A glyph: its advance width in grid units and its polylines.</summary>
    public sealed record Glyph(float Width, Vector2[][] Lines);

    /// <summary>
    /// Lets a caller test a character first, since Get throws for a missing one. Keys are
    /// case-sensitive: 'K' is present, 'k' is not.
    /// </summary>
    public static bool Has(char c) => s_glyphs.ContainsKey(c);

    public static Glyph Get(char c) =>
        s_glyphs.TryGetValue(c, out var g) ? g : throw new ArgumentException($"the stroke font has no glyph for '{c}'", nameof(c));

    /// <summary>Width of a string in grid units (glyph advances plus the gaps between them).</summary>
    public static float Measure(string text, float gap = 1f)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            // The gap is added before every glyph but the first, so "10" measures 10 + 1 + 10 = 21
            // and an empty string 0.
            w += Get(text[i]).Width + (i > 0 ? gap : 0f);
        }

        return w;
    }

    /// <summary>The polylines of a string laid out from a top-left point, scaled from grid units to pixels.</summary>
    public static List<Vector2[]> Layout(string text, Vector2 topLeft, float scale, float gap = 1f)
    {
        // One entry per polyline, not per character: '÷' adds three and a space none, though a
        // space still moves x on.
        var lines = new List<Vector2[]>();
        float x = 0f;
        foreach (char c in text)
        {
            var g = Get(c);
            foreach (var line in g.Lines)
            {
                // A new array is needed because the glyph's own points are shared by every later
                // use of that character.
                var placed = new Vector2[line.Length];
                for (int i = 0; i < line.Length; i++)
                {
                    // x is in grid units, so it is added before scaling. At scale 2 and gap 1, the
                    // second digit of a number starts 11 × 2 = 22 pixels right of topLeft.
                    placed[i] = topLeft + (line[i] + new Vector2(x, 0f)) * scale;
                }

                lines.Add(placed);
            }

            // This also adds a gap after the last glyph, which has no effect because x is not used
            // again.
            x += g.Width + gap;
        }

        return lines;
    }

    static Vector2 P(float x, float y) => new(x, y);

    /// <summary>Points along an ellipse from a0 to a1 degrees (0 right, 90 down).</summary>
    static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int steps = 24)
    {
        // Both ends are included, hence one point more than steps; a sweep of 360 degrees ends
        // where it began and so closes the loop.
        var v = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // Angles may be negative, exceed 360 or decrease. 'C' goes from -50 down to -310: from
            // the upper right over the top, left and bottom to the lower right, leaving the right
            // side open.
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            v[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }

        return v;
    }

    /// <summary>
    /// A quadratic curve from a to b; c only pulls the curve towards itself and is generally not on
    /// it.
    /// </summary>
    static Vector2[] Bezier(Vector2 a, Vector2 c, Vector2 b, int steps = 16)
    {
        var v = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float u = 1f - t;
            v[i] = a * (u * u) + c * (2f * u * t) + b * (t * t);
        }

        return v;
    }

    /// <summary>
    /// Makes one polyline, so a straight stroke links the end of each part to the start of the
    /// next. In '2' that link is the diagonal from the arc down to the base line.
    /// </summary>
    static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>
    /// A single point gives a one-point polyline, which Sdf.Strokes draws as a dot, as in '.', '!'
    /// and '÷'.
    /// </summary>
    static Vector2[] L(params Vector2[] points) => points;

    /// <summary>
    /// To add a character, add an entry here. Points keep y between 1.7 and 14.3, so the default
    /// stroke width of 2.1 reaches 0.65 to 15.35 and stays within the grid height. The digits all
    /// advance by 10, so numbers of equal length have equal width. A repeated key would silently
    /// replace the earlier glyph, because these are indexer assignments.
    /// </summary>
    static Dictionary<char, Glyph> BuildGlyphs() => new()
    {
        ['0'] = new(10, [Arc(5, 8, 3.5f, 6.3f, 0, 360, 40)]),
        ['1'] = new(10, [L(P(2.8f, 4.2f), P(5.8f, 1.7f), P(5.8f, 14.3f))]),
        ['2'] = new(10, [Join(Arc(5, 5, 3.3f, 3.3f, 195, 375), L(P(1.7f, 14.3f), P(8.5f, 14.3f)))]),
        ['3'] = new(10, [Arc(5, 4.7f, 3.1f, 3.0f, 200, 450), Arc(5, 11, 3.4f, 3.3f, 270, 520)]),
        ['4'] = new(10, [L(P(6.8f, 14.3f), P(6.8f, 1.7f), P(1.5f, 10.6f), P(8.8f, 10.6f))]),
        ['5'] = new(10, [Join(L(P(8.2f, 1.7f), P(2.8f, 1.7f), P(2.3f, 7.6f)), Arc(5, 10.6f, 3.5f, 3.7f, 235, 510))]),
        ['6'] = new(10, [Bezier(P(7.8f, 2.0f), P(1.4f, 2.4f), P(1.6f, 10.6f)), Arc(5, 10.6f, 3.4f, 3.7f, 0, 360, 36)]),
        ['7'] = new(10, [L(P(1.6f, 1.7f), P(8.4f, 1.7f), P(3.8f, 14.3f))]),
        ['8'] = new(10, [Arc(5, 4.6f, 2.9f, 2.9f, 0, 360, 32), Arc(5, 11, 3.4f, 3.3f, 0, 360, 36)]),
        ['9'] = new(10, [Arc(5, 5.4f, 3.4f, 3.7f, 0, 360, 36), Bezier(P(8.4f, 5.4f), P(8.6f, 13.6f), P(2.2f, 14.0f))]),
        ['.'] = new(4, [L(P(2, 13.8f))]),
        ['K'] = new(10, [L(P(2, 1.7f), P(2, 14.3f)), L(P(8.3f, 1.7f), P(2.3f, 9.2f)), L(P(4.4f, 6.9f), P(8.5f, 14.3f))]),
        ['M'] = new(12, [L(P(1.6f, 14.3f), P(2.0f, 1.7f), P(6, 10.5f), P(10, 1.7f), P(10.4f, 14.3f))]),
        ['G'] = new(11, [Join(Arc(5.8f, 8, 4.2f, 6.3f, -40, -330, 40), L(P(9.6f, 8.6f), P(6.4f, 8.6f)))]),
        ['+'] = new(10, [L(P(1.5f, 8), P(8.5f, 8)), L(P(5, 4.5f), P(5, 11.5f))]),
        ['-'] = new(10, [L(P(1.8f, 8), P(8.2f, 8))]),
        ['×'] = new(10, [L(P(2.2f, 5.2f), P(7.8f, 10.8f)), L(P(7.8f, 5.2f), P(2.2f, 10.8f))]),
        ['÷'] = new(10, [L(P(1.5f, 8), P(8.5f, 8)), L(P(5, 4.2f)), L(P(5, 11.8f))]),
        ['!'] = new(4, [L(P(2, 1.7f), P(2, 10)), L(P(2, 14.1f))]),
        ['A'] = new(11, [L(P(1.3f, 14.3f), P(5.5f, 1.7f), P(9.7f, 14.3f)), L(P(2.8f, 10), P(8.2f, 10))]),
        ['C'] = new(10, [Arc(5.6f, 8, 4.2f, 6.3f, -50, -310, 36)]),
        ['D'] = new(10, [Join(L(P(4.4f, 14.3f), P(1.8f, 14.3f), P(1.8f, 1.7f), P(4.4f, 1.7f)), Arc(4.4f, 8, 4.3f, 6.3f, -90, 90, 24))]),
        ['E'] = new(9, [L(P(8, 1.7f), P(1.8f, 1.7f), P(1.8f, 14.3f), P(8, 14.3f)), L(P(1.8f, 8), P(6.8f, 8))]),
        ['F'] = new(9, [L(P(8, 1.7f), P(1.8f, 1.7f), P(1.8f, 14.3f)), L(P(1.8f, 8), P(6.8f, 8))]),
        ['H'] = new(10, [L(P(1.8f, 1.7f), P(1.8f, 14.3f)), L(P(8.2f, 1.7f), P(8.2f, 14.3f)), L(P(1.8f, 8), P(8.2f, 8))]),
        ['I'] = new(4, [L(P(2, 1.7f), P(2, 14.3f))]),
        ['L'] = new(9, [L(P(1.8f, 1.7f), P(1.8f, 14.3f), P(8, 14.3f))]),
        ['N'] = new(10, [L(P(1.8f, 14.3f), P(1.8f, 1.7f), P(8.2f, 14.3f), P(8.2f, 1.7f))]),
        ['O'] = new(11, [Arc(5.5f, 8, 4.3f, 6.3f, 0, 360, 40)]),
        ['R'] = new(10, [Join(L(P(1.8f, 14.3f), P(1.8f, 1.7f), P(5, 1.7f)), Arc(5, 4.95f, 3.3f, 3.25f, -90, 90, 16), L(P(5, 8.2f), P(1.8f, 8.2f))), L(P(4.6f, 8.2f), P(8.6f, 14.3f))]),
        ['T'] = new(10, [L(P(1.2f, 1.7f), P(8.8f, 1.7f)), L(P(5, 1.7f), P(5, 14.3f))]),
        ['W'] = new(14, [L(P(1.2f, 1.7f), P(3.8f, 14.3f), P(7, 5.5f), P(10.2f, 14.3f), P(12.8f, 1.7f))]),
        ['X'] = new(10, [L(P(1.6f, 1.7f), P(8.4f, 14.3f)), L(P(8.4f, 1.7f), P(1.6f, 14.3f))]),
        ['Y'] = new(10, [L(P(1.4f, 1.7f), P(5, 8.4f), P(8.6f, 1.7f)), L(P(5, 8.4f), P(5, 14.3f))]),
        [' '] = new(5, []),
    };
}
