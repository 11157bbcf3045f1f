/*
 * Checks how pictures are packed into one texture, how outlined shapes are painted, and how
 * SpriteLibrary builds an atlas on demand. The packing test gives each picture its own colour, so
 * a wrong rectangle shows up as a wrong pixel, then compares all pairs of rectangles for the
 * required gap. The library test counts calls of its build function to show that the work waits
 * for the first Get and is not repeated.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Ui;

public class AtlasTests
{
    /// <summary>
    /// A distance of -1 everywhere is deep enough inside to give full coverage, so all pixels get
    /// exactly the given colour.
    /// </summary>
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
        // Very wide, very tall and single-pixel pictures are mixed so that the packer cannot rely
        // on similar sizes.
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
            // The sprite reports the size of the picture alone, without the padding.
            Assert.Equal(new Vector2(sizes[i].Item1, sizes[i].Item2), s.NativeSize);
            Assert.True(s.Rect.X >= 0 && s.Rect.Y >= 0 && s.Rect.X + s.Rect.Width <= atlas.Texture.Width && s.Rect.Y + s.Rect.Height <= atlas.Texture.Height);
            // Checks two opposite corners, since a rectangle that is shifted or has the wrong size
            // would reach into the gap or a neighbour there.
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
                // A gap along one axis is enough. With a padding of 2, a picture covering x 0 to
                // 19 allows the next at x = 22 or later; 21 would be too close unless the two are
                // apart in y.
                bool apart = ra.X + ra.Width + 2 <= rb.X || rb.X + rb.Width + 2 <= ra.X
                    || ra.Y + ra.Height + 2 <= rb.Y || rb.Y + rb.Height + 2 <= ra.Y;
                Assert.True(apart, $"{ra} and {rb} are closer than the padding");
            }
        }

        // A name can be used once per builder, and that still holds after Build.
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
        // The centre of this pixel is about 13.51 from the middle, 0.21 beyond the outer edge at
        // 13.3, so its coverage is about 0.5 - 0.21 = 0.29.
        Assert.InRange(img.GetPixel(20, 33).A, 0.2f, 0.4f);
    }

    [Fact]
    public void A_registered_atlas_is_built_on_the_first_ask_for_one_of_its_names_and_only_once()
    {
        int builds = 0;
        // Lazy runs the function once however many names ask for it, so both sprites come from the
        // same atlas; the counter makes that visible.
        var atlas = new Lazy<SpriteAtlas>(() =>
        {
            builds++;
            var b = new SpriteAtlasBuilder();
            b.Add("atlas_test_a", Solid(4, 4, Color.White), null);
            b.Add("atlas_test_b", Solid(6, 2, Color.Black), null);
            return b.Build("AtlasTest");
        });
        // SpriteLibrary is static, so names registered here outlive the test; the "atlas_test_"
        // prefix keeps them apart from others.
        SpriteLibrary.RegisterAtlas(["atlas_test_a", "atlas_test_b"], () => atlas.Value);

        Assert.True(SpriteLibrary.Contains("atlas_test_b"));
        // Contains answers from the registered names alone and does not start the build.
        Assert.Equal(0, builds);
        var a = SpriteLibrary.Get("atlas_test_a");
        var b2 = SpriteLibrary.Get("atlas_test_b");
        Assert.Same(a, SpriteLibrary.Get("atlas_test_a"));
        Assert.Same(a.Texture, b2.Texture);
        Assert.Equal(1, builds);
        Assert.False(SpriteLibrary.Contains("atlas_test_c"));
        Assert.Throws<KeyNotFoundException>(() => SpriteLibrary.Get("atlas_test_c"));
    }
}
