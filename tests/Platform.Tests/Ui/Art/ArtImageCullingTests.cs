/*
 * Compares ArtImage.Fill with a simple reference: for each pixel, coverage is worked out directly
 * from the shape's signed distance and must match the painted alpha. Cases pairs each entry of
 * Shapes with four image sizes and passes only the shape's name, and the test looks the function
 * up again. A second test checks the overload that limits painting to a box.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Ui.Art;

/// <summary>Painting skips tiles far from a shape's edge; what it paints must be what a plain per-pixel fill paints.</summary>
public class ArtImageCullingTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var shape in Shapes.Keys)
        {
            // The sizes give tiles different chances to be cut off: odd sides, a square, a narrow
            // tall strip and a single pixel.
            data.Add(shape, 37, 23);
            data.Add(shape, 64, 64);
            data.Add(shape, 9, 130);
            data.Add(shape, 1, 1);
        }

        return data;
    }

    /// <summary>
    /// Each entry takes the image size and returns a distance function that is negative inside the
    /// shape and positive outside. Small sizes may give odd shapes: at 1 × 1 the frame's outer
    /// rectangle is 1 - 2 = -1 wide. That does no harm, as the test compares the fill with the same
    /// function.
    /// </summary>
    static readonly Dictionary<string, Func<int, int, Func<Vector2, float>>> Shapes = new()
    {
        ["circle"] = (w, h) => Sdf.Circle(new Vector2(w * 0.4f, h * 0.6f), Math.Min(w, h) * 0.3f + 0.2f),
        ["thin ring"] = (w, h) => Sdf.Ring(new Vector2(w * 0.5f, h * 0.5f), Math.Min(w, h) * 0.35f, 1.3f),
        ["star"] = (w, h) => Sdf.Polygon(Sdf.Star(new Vector2(w * 0.5f, h * 0.5f), Math.Min(w, h) * 0.45f, Math.Min(w, h) * 0.2f)),
        ["stroke"] = (w, h) => Sdf.Strokes([[new(0.5f, 0.5f), new(w * 0.7f, h * 0.3f), new(w - 1f, h - 1f)]], 2.5f),
        ["frame"] = (w, h) => Sdf.Subtract(Sdf.RoundedRect(1, 1, w - 2, h - 2, 3), Sdf.RoundedRect(4, 4, w - 8, h - 8, 2)),
        ["outline"] = (w, h) => p => Sdf.Circle(new Vector2(w * 0.5f, h * 0.5f), Math.Min(w, h) * 0.25f)(p) - 3f,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Culled_fill_covers_every_pixel_as_its_own_distance_says(string shape, int width, int height)
    {
        var distance = Shapes[shape](width, height);
        var img = new ArtImage(width, height);
        img.Fill(distance, Color.Red);

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Distance is taken at the pixel's centre and becomes coverage over a band one
                // pixel wide: -0.5 or less gives 1, exactly on the edge gives 0.5, and 0.5 or more
                // gives 0. Red is opaque, so the painted alpha equals the coverage.
                float expected = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                float actual = img.GetPixel(x, y).A;
                Assert.True(MathF.Abs(expected - actual) < 1e-5f, $"{shape} at ({x}, {y}): cover {actual}, expected {expected}");
            }
        }
    }

    [Fact]
    public void A_box_fill_paints_only_inside_its_box()
    {
        var img = new ArtImage(40, 40);
        // The distance says "inside" everywhere, so the box alone limits what is painted.
        img.Fill(_ => -5f, _ => Color.White, 3, 5, 30, 17);
        for (int y = 0; y < 40; y++)
        {
            for (int x = 0; x < 40; x++)
            {
                // The first corner is included and the second is not: columns 3 to 29 and rows 5
                // to 16.
                bool inBox = x >= 3 && x < 30 && y >= 5 && y < 17;
                Assert.Equal(inBox ? 1f : 0f, img.GetPixel(x, y).A);
            }
        }
    }
}
