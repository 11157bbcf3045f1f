/*
 * Checks the generated game sprites by reading their texture pixels. Coverage guards against blank
 * art, and Signature reduces a sprite to a coarse text pattern so that the ten digits can be
 * compared with each other.
 */
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets;

public class GameArtTests
{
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
        // Add returns false for a pattern already present, so any two digits with equal patterns
        // fail the test.
        var seen = new HashSet<string>();
        for (int d = 0; d < 10; d++)
        {
            var s = SpriteLibrary.Get(GameArt.Digit(d));
            Assert.Equal(zero.NativeSize, s.NativeSize);
            Assert.True(seen.Add(Signature(s)), $"digit {d} looks like another digit");
        }

        Assert.True(SpriteLibrary.Get(GameArt.Point).NativeSize.X < zero.NativeSize.X);
    }

    /// <summary>
    /// Mean alpha over the sprite's own rectangle: 0 is fully transparent, 1 fully opaque, and a
    /// quarter covered in solid ink gives 0.25.
    /// </summary>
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
                // One pixel at the cell's centre stands for the whole cell. In a sprite 60 wide,
                // column 2 reads x offset 2.5 * 60 / 6 = 25.
                var c = t.GetPixel(s.Rect.X + (int)((gx + 0.5f) * s.Rect.Width / 6), s.Rect.Y + (int)((gy + 0.5f) * s.Rect.Height / 9));
                chars[gy * 6 + gx] = c.A > 0.5f && c.R > 0.8f ? '#' : '.';
            }
        }

        return new string(chars);
    }
}
