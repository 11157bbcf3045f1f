using System.Numerics;

namespace HexCrowd.Platform.Tests.Ui;

public class AtlasTests
{
    static ArtImage Solid(int w, int h, Color c)
    {
        var img = new ArtImage(w, h);
        img.Fill(_ => -1f, c);
        return img;
    }

    [Fact]
    public void Packed_pictures_keep_their_pixels_and_never_touch()
    {
        var colours = new[] { Color.Red, Color.Green, Color.Blue, Color.FromBytes(200, 100, 50), Color.White, Color.Black };
        var sizes = new[] { (300, 40), (20, 200), (64, 64), (500, 10), (1, 1), (128, 90) };
        var builder = new SpriteAtlasBuilder { Padding = 2 };
        for (int i = 0; i < sizes.Length; i++)
        {
            builder.Add("p" + i, Solid(sizes[i].Item1, sizes[i].Item2, colours[i]));
        }

        var atlas = builder.Build();

        var rects = new List<PixelRect>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var s = atlas["p" + i];
            Assert.Same(atlas.Texture, s.Texture);
            Assert.Equal(new Vector2(sizes[i].Item1, sizes[i].Item2), s.NativeSize);
            Assert.True(s.Rect.X >= 0 && s.Rect.Y >= 0 && s.Rect.X + s.Rect.Width <= atlas.Texture.Width && s.Rect.Y + s.Rect.Height <= atlas.Texture.Height);
            Assert.Equal(colours[i], atlas.Texture.GetPixel(s.Rect.X, s.Rect.Y));
            Assert.Equal(colours[i], atlas.Texture.GetPixel(s.Rect.X + s.Rect.Width - 1, s.Rect.Y + s.Rect.Height - 1));
            rects.Add(s.Rect);
        }

        // Grown by the padding on every side, no two rectangles overlap.
        for (int a = 0; a < rects.Count; a++)
        {
            for (int b = a + 1; b < rects.Count; b++)
            {
                var (ra, rb) = (rects[a], rects[b]);
                bool apart = ra.X + ra.Width + 2 <= rb.X || rb.X + rb.Width + 2 <= ra.X
                    || ra.Y + ra.Height + 2 <= rb.Y || rb.Y + rb.Height + 2 <= ra.Y;
                Assert.True(apart, $"{ra} and {rb} are closer than the padding");
            }
        }

        Assert.Throws<ArgumentException>(() => builder.Add("p0", Solid(1, 1, Color.Red)));
        Assert.Throws<KeyNotFoundException>(() => atlas["nope"]);
    }

    [Fact]
    public void Anti_aliased_edges_are_partly_covered_and_outlines_surround_the_fill()
    {
        var img = new ArtImage(40, 40);
        img.FillOutlined(Sdf.Circle(new Vector2(20, 20), 10.3f), Color.White, Color.Black, 3);

        // Pixel centres sit at +0.5: (20, 31) is 11.5 from the centre, inside the outline band
        // (10.3 … 13.3); (20, 33) is 13.5 out, so about a third covered.
        Assert.Equal(Color.White, img.GetPixel(20, 20));
        Assert.Equal(Color.Black, img.GetPixel(20, 31));
        Assert.Equal(0f, img.GetPixel(0, 0).A);
        Assert.InRange(img.GetPixel(20, 33).A, 0.2f, 0.4f);
    }

    [Fact]
    public void Every_game_sprite_is_made_and_digits_share_one_size_and_differ()
    {
        foreach (var name in GameArt.Names)
        {
            var s = SpriteLibrary.Get(name);
            Assert.Equal(name, s.Name);
            Assert.True(s.Rect.Width > 8 && s.Rect.Height > 8, name);
            Assert.True(Coverage(s) > 0.03, $"{name} is nearly blank");
        }

        var zero = SpriteLibrary.Get("0");
        var seen = new HashSet<string>();
        for (int d = 0; d < 10; d++)
        {
            var s = SpriteLibrary.Get(GameArt.Digit(d));
            Assert.Equal(zero.NativeSize, s.NativeSize);
            Assert.True(seen.Add(Signature(s)), $"digit {d} looks like another digit");
        }

        Assert.True(SpriteLibrary.Get(GameArt.Point).NativeSize.X < zero.NativeSize.X);
        Assert.Throws<KeyNotFoundException>(() => SpriteLibrary.Get("no such sprite"));
    }

    static double Coverage(Sprite s)
    {
        var t = (Texture2D)s.Texture;
        double sum = 0;
        for (int y = 0; y < s.Rect.Height; y++)
        {
            for (int x = 0; x < s.Rect.Width; x++)
            {
                sum += t.GetPixel(s.Rect.X + x, s.Rect.Y + y).A;
            }
        }

        return sum / (s.Rect.Width * s.Rect.Height);
    }

    /// <summary>Which cells of a 6 × 9 grid over the sprite are mostly white ink.</summary>
    static string Signature(Sprite s)
    {
        var t = (Texture2D)s.Texture;
        var chars = new char[6 * 9];
        for (int gy = 0; gy < 9; gy++)
        {
            for (int gx = 0; gx < 6; gx++)
            {
                var c = t.GetPixel(s.Rect.X + (int)((gx + 0.5f) * s.Rect.Width / 6), s.Rect.Y + (int)((gy + 0.5f) * s.Rect.Height / 9));
                chars[gy * 6 + gx] = c.A > 0.5f && c.R > 0.8f ? '#' : '.';
            }
        }

        return new string(chars);
    }
}
