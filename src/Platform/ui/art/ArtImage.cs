using System.Numerics;

namespace HexCrowd.Platform;

/// <summary>
/// A picture painted by code, pixel by pixel, from signed distance functions (negative inside a
/// shape, in pixels), which gives every edge one pixel of anti-aliasing. Coordinates are pixels
/// with y down and the origin at the top-left, pixel centres at +0.5. Colours are composited
/// "over" in premultiplied form and turned into straight RGBA8 by <see cref="ToTexture"/>.
/// </summary>
public sealed class ArtImage
{
    readonly Vector4[] _px;

    public ArtImage(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"an image needs a positive size, not {width} × {height}");
        }

        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Straight (not premultiplied) colour of a pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var p = _px[y * Width + x];
        return p.W <= 0f ? Color.Clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    /// <summary>Paints a shape in one colour.</summary>
    public void Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Paints a shape with a colour that depends on the position (gradients).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> colorAt) => Fill(distance, colorAt, 0, 0, Width, Height);

    /// <summary>Paints a shape known to lie inside the pixel box [x0, x1) × [y0, y1) (clipped to the image).</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Color> colorAt, int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width);
        y1 = Math.Min(y1, Height);

        // Start-up paints every picture, so most of a shape's box is skipped a tile at a time: the
        // distances are 1-Lipschitz, so one sample at a tile's middle bounds every pixel in it.
        // A tile entirely outside has no cover; one entirely inside has full cover everywhere.
        for (int ty = y0; ty < y1; ty += CullTile)
        {
            int ty1 = Math.Min(ty + CullTile, y1);
            for (int tx = x0; tx < x1; tx += CullTile)
            {
                int tx1 = Math.Min(tx + CullTile, x1);
                var middle = new Vector2((tx + tx1) * 0.5f, (ty + ty1) * 0.5f);
                float reach = 0.5f * MathF.Sqrt((tx1 - tx - 1) * (tx1 - tx - 1) + (ty1 - ty - 1) * (ty1 - ty - 1)) + CullSlack;
                float d = distance(middle);
                if (d - reach >= 0.5f)
                {
                    continue;
                }

                bool inside = d + reach <= -0.5f;
                for (int y = ty; y < ty1; y++)
                {
                    for (int x = tx; x < tx1; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        float cover = inside ? 1f : Math.Clamp(0.5f - distance(p), 0f, 1f);
                        if (cover > 0f)
                        {
                            Blend(x, y, colorAt(p), cover);
                        }
                    }
                }
            }
        }
    }

    const int CullTile = 8;

    // Rounding margin, so a pixel just at the anti-aliased edge is never culled by float error.
    const float CullSlack = 0.01f;

    /// <summary>A shape with an outline of the given width around it (outside its edge).</summary>
    public void FillOutlined(Func<Vector2, float> distance, Color fill, Color outline, float outlineWidth)
    {
        Fill(p => distance(p) - outlineWidth, outline);
        Fill(distance, fill);
    }

    public void FillOutlined(Func<Vector2, float> distance, Func<Vector2, Color> fill, Color outline, float outlineWidth)
    {
        Fill(p => distance(p) - outlineWidth, outline);
        Fill(distance, fill);
    }

    /// <summary>
    /// Text in the <see cref="StrokeFont"/>: glyphs <paramref name="height"/> pixels tall from a
    /// top-left point, strokes <paramref name="strokeWidth"/> grid units wide, outlines painted for
    /// every glyph before any fill so neighbours never cover each other. Answers the text's width.
    /// </summary>
    public float StrokeText(string text, Vector2 topLeft, float height, Color fill, Color outline, float outlineWidth, float strokeWidth = 2.1f, float gap = 1f)
    {
        float scale = height / StrokeFont.GridHeight;
        var lines = StrokeFont.Layout(text, topLeft, scale, gap);
        float reach = strokeWidth * scale * 0.5f + outlineWidth + 2f;
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var line in lines)
            {
                var d = Sdf.Strokes([line], strokeWidth * scale);
                var min = line.Aggregate(Vector2.Min) - new Vector2(reach);
                var max = line.Aggregate(Vector2.Max) + new Vector2(reach);
                var colour = pass == 0 ? outline : fill;
                float grow = pass == 0 ? outlineWidth : 0f;
                Fill(p => d(p) - grow, _ => colour, (int)min.X, (int)min.Y, (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(max.Y));
            }
        }

        return StrokeFont.Measure(text, gap) * scale;
    }

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<Vector2, Color> VerticalGradient(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));

    /// <summary>Copies the pixels into a region of a texture (straight RGBA8, row 0 at the top).</summary>
    public void CopyTo(Texture2D target, int dx, int dy)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                target.SetPixel(dx + x, dy + y, GetPixel(x, y));
            }
        }
    }

    public Texture2D ToTexture(string name = "")
    {
        var t = new Texture2D(Width, Height) { Name = name };
        CopyTo(t, 0, 0);
        t.MarkChanged();
        return t;
    }

    void Blend(int x, int y, Color c, float cover)
    {
        float a = c.A * cover;
        ref var d = ref _px[y * Width + x];
        d = new Vector4(c.R * a, c.G * a, c.B * a, a) + d * (1f - a);
    }
}
