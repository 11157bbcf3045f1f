using System.Numerics;
using System.Text;
using HexCrowd.Platform;
using Raylib_cs;

namespace HexCrowd.Desktop;

/// <summary>
/// The font labels are drawn with: a system TrueType font rasterised at 128 px with smooth
/// filtering (crisp at large sizes), or raylib's built-in font when none loads. It is also the
/// <see cref="FontMetrics"/> the UI measures with, so layout matches what is drawn. Needs a window.
/// </summary>
public sealed unsafe class UiFont : FontMetrics, IDisposable
{
    const int BaseSize = 128;

    readonly bool _owned;

    UiFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string Source { get; }

    public static UiFont Load()
    {
        var path = FontFinder.Find();
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new UiFont(font, true, path);
            }
        }

        return new UiFont(Raylib.GetFontDefault(), false, "built-in");
    }

    /// <summary>Extra space between glyphs, proportional to the size (the built-in font needs some).</summary>
    public float Spacing(float fontSize) => _owned ? 0f : fontSize / 10f;

    public override float MeasureLine(ReadOnlySpan<char> line, float fontSize)
    {
        if (line.IsEmpty)
        {
            return 0f;
        }

        Span<byte> buf = line.Length <= 256 ? stackalloc byte[line.Length * 3 + 1] : new byte[line.Length * 3 + 1];
        int n = Encoding.UTF8.GetBytes(line, buf);
        buf[n] = 0;
        fixed (byte* p = buf)
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)p, fontSize, Spacing(fontSize)).X;
        }
    }

    /// <summary>Draws one line with its top-left at a point, turned by degrees (clockwise on screen).</summary>
    public void DrawLine(ReadOnlySpan<char> line, Vector2 topLeft, float rotation, float fontSize, Raylib_cs.Color color)
    {
        if (line.IsEmpty)
        {
            return;
        }

        Span<byte> buf = line.Length <= 256 ? stackalloc byte[line.Length * 3 + 1] : new byte[line.Length * 3 + 1];
        int n = Encoding.UTF8.GetBytes(line, buf);
        buf[n] = 0;
        fixed (byte* p = buf)
        {
            Raylib.DrawTextPro(Font, (sbyte*)p, topLeft, Vector2.Zero, rotation, fontSize, Spacing(fontSize), color);
        }
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        foreach (char c in "×÷−·…–—°©éèàüöäßñç")
        {
            list.Add(c);
        }

        return [.. list];
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
