/*
 * Draws the glyphs, plates, icons, balloons and logo as pixel images. Every picture starts as a
 * new ArtImage, gets shapes built with Sdf filled into it and is returned; GameArt packs them all
 * into its atlas except AppIcon's. Plates and buttons share Plate, both balloons start from
 * Balloon, and the logo and icon share HexMark. Coordinates are pixels with y running downwards,
 * and later fills cover earlier ones, so the order of calls matters. GameArt runs these methods in
 * parallel, so they must not share changeable state; the static fields here are read-only colours.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>Paints each of the game's pictures (see <see cref="GameArt"/> for the names).</summary>
public static class GameArtPainter
{
    static readonly Color Ink = Color.FromBytes(0x1F, 0x2A, 0x44);
    static readonly Color Gold = Color.FromBytes(0xFF, 0xC2, 0x1A);
    static readonly Color GoldDark = Color.FromBytes(0x8A, 0x50, 0x00);

    /// <summary>Digits, point, units and signs: white strokes with a dark outline; every digit the same size.</summary>
    public const int GlyphScale = 8;

    public static ArtImage Glyph(char c)
    {
        var g = StrokeFont.Get(c);
        // Leaves one grid unit, 8 pixels, free on every side for the outline, which is 0.8 of a
        // unit. The height depends on GridHeight alone, so all glyphs share it; the cast drops any
        // fraction of a pixel.
        var img = new ArtImage((int)((g.Width + 2f) * GlyphScale), (int)((StrokeFont.GridHeight + 2f) * GlyphScale));
        img.StrokeText(c.ToString(), new Vector2(GlyphScale, GlyphScale), StrokeFont.GridHeight * GlyphScale, Color.White, Ink, 0.8f * GlyphScale);
        return img;
    }

    public static ArtImage Star(bool filled)
    {
        var img = new ArtImage(200, 200);
        var c = new Vector2(100, 106);
        // Both states use this one shape, so a star keeps its place and size when one sprite
        // replaces the other. The gradients start at y = 106 - 90 = 16, the top of the outer
        // radius.
        var shape = Sdf.Polygon(Sdf.Star(c, 90, 40));
        if (filled)
        {
            img.FillOutlined(shape, ArtImage.VerticalGradient(Color.FromBytes(0xFF, 0xE8, 0x6A), Color.FromBytes(0xFF, 0xA0, 0x10), 16, 190), GoldDark, 7);
            img.Fill(Sdf.Polygon(Sdf.Star(c - new Vector2(0, 6), 52, 23)), Color.White.WithAlpha(0.28f));
        }
        else
        {
            img.FillOutlined(shape, ArtImage.VerticalGradient(Color.FromBytes(0x5A, 0x66, 0x78), Color.FromBytes(0x3A, 0x42, 0x50), 16, 190), Color.FromBytes(0x20, 0x26, 0x30), 7);
        }

        return img;
    }

    /// <summary>A rounded plate with a gradient, a light inner rim and a word across it.</summary>
    public static ArtImage Plate(string word, Color top, Color bottom, Color edge, int width = 720, int height = 220, float textHeight = 100f)
    {
        var img = new ArtImage(width, height);
        const float m = 14f;
        img.FillOutlined(Sdf.RoundedRect(m, m, width - 2 * m, height - 2 * m, 44), ArtImage.VerticalGradient(top, bottom, m, height - m), edge, 8);
        // The rim is a 5 pixel band: a rectangle inset 12 from the plate's edge minus one inset
        // 17. The corner radii shrink with the inset, 44 to 32 to 28, which keeps the band nearly
        // even round the corners.
        img.Fill(Sdf.Subtract(Sdf.RoundedRect(m + 12, m + 12, width - 2 * m - 24, height - 2 * m - 24, 32), Sdf.RoundedRect(m + 17, m + 17, width - 2 * m - 34, height - 2 * m - 34, 28)), Color.White.WithAlpha(0.45f));
        // Measure counts in grid units; textHeight / GridHeight turns them into pixels so that the
        // word can be centred. Nothing shrinks a word to fit, so a longer one needs a smaller
        // textHeight or a wider plate.
        float w = StrokeFont.Measure(word) * textHeight / StrokeFont.GridHeight;
        img.StrokeText(word, new Vector2((width - w) * 0.5f, (height - textHeight) * 0.5f), textHeight, Color.White, edge, 7f);
        return img;
    }

    public static ArtImage WinPlate() =>
        Plate("CLEAR!", Color.FromBytes(0xFF, 0xD5, 0x4A), Color.FromBytes(0xFF, 0x86, 0x00), Color.FromBytes(0x8A, 0x42, 0x00));

    public static ArtImage FailPlate() =>
        Plate("FAILED", Color.FromBytes(0x9A, 0xA6, 0xB8), Color.FromBytes(0x55, 0x60, 0x72), Color.FromBytes(0x26, 0x2D, 0x3A));

    public static ArtImage NextButton()
    {
        var img = Plate("NEXT", Color.FromBytes(0x6C, 0xE8, 0x78), Color.FromBytes(0x1F, 0xA4, 0x38), Color.FromBytes(0x0E, 0x5A, 0x20), 480, 170, 80f);
        return img;
    }

    public static ArtImage RetryButton() =>
        Plate("RETRY", Color.FromBytes(0xFF, 0xBE, 0x55), Color.FromBytes(0xF0, 0x78, 0x12), Color.FromBytes(0x86, 0x3C, 0x00), 480, 170, 80f);

    public static ArtImage JoystickRing()
    {
        var img = new ArtImage(320, 320);
        var c = new Vector2(160, 160);
        img.Fill(Sdf.Circle(c, 140), Color.White.WithAlpha(0.12f));
        // The wider dark ring must come before the white one on the same radius: what the white
        // leaves uncovered is the dark edge that sets it off from a bright scene.
        img.Fill(Sdf.Ring(c, 140, 26), Color.FromBytes(0x10, 0x18, 0x28, 90));
        img.Fill(Sdf.Ring(c, 140, 16), Color.White.WithAlpha(0.85f));
        return img;
    }

    public static ArtImage JoystickKnob()
    {
        var img = new ArtImage(150, 150);
        // The gradient runs over exactly the disc's height, 75 - 62 = 13 to 75 + 62 = 137.
        img.FillOutlined(Sdf.Circle(new Vector2(75, 75), 62), ArtImage.VerticalGradient(Color.White, Color.FromBytes(0xC8, 0xD4, 0xE6), 13, 137), Color.FromBytes(0x2A, 0x35, 0x50, 160), 5);
        img.Fill(Sdf.Circle(new Vector2(62, 58), 26), Color.White.WithAlpha(0.55f));
        return img;
    }

    /// <summary>A room on the map: a hexagon with a corner at the top (as rooms lie on the map).</summary>
    public static ArtImage MapRoom(bool known)
    {
        var img = new ArtImage(128, 128);
        // A radius of 58 about the centre at 64 leaves 6 pixels above and below for the 4 pixel
        // outline.
        var hex = Sdf.Polygon(Sdf.RegularPolygon(new Vector2(64, 64), 58, 6));
        if (known)
        {
            img.FillOutlined(hex, Color.FromBytes(0xEA, 0xF2, 0xFA), Color.FromBytes(0x7F, 0x93, 0xAD), 4);
        }
        else
        {
            img.FillOutlined(hex, Color.FromBytes(0x3A, 0x44, 0x54), Color.FromBytes(0x1C, 0x22, 0x2C), 4);
        }

        return img;
    }

    public static ArtImage MapPlayer()
    {
        var img = new ArtImage(64, 64);
        img.FillOutlined(Sdf.Circle(new Vector2(32, 32), 21), Color.FromBytes(0x2E, 0x86, 0xFF), Color.White, 6);
        return img;
    }

    public static ArtImage MapGuard(bool patrol)
    {
        var img = new ArtImage(64, 64);
        var red = Color.FromBytes(0xE5, 0x39, 0x35);
        if (patrol)
        {
            // A triangle reaches twice as far from its centre to a corner as to a side, 23 against
            // 11.5, so its centre sits 4 pixels below the image's to look balanced.
            img.FillOutlined(Sdf.Polygon(Sdf.RegularPolygon(new Vector2(32, 36), 23, 3)), red, Color.White, 5);
        }
        else
        {
            img.FillOutlined(Sdf.Circle(new Vector2(32, 32), 21), red, Color.White, 5);
            // The arc sweeps 470 - 200 = 270 degrees, leaving a quarter open. The end stays above
            // 360 because ArcPoints interpolates straight from start to end; 110 would sweep 90
            // degrees the other way.
            img.Fill(Sdf.Strokes([ArcPoints(new Vector2(32, 32), 11, 200, 470)], 5), Color.White);
        }

        return img;
    }

    public static ArtImage MapGoal()
    {
        var img = new ArtImage(72, 72);
        img.FillOutlined(Sdf.Circle(new Vector2(36, 36), 26), Color.FromBytes(0x2E, 0xCC, 0x71), Color.White, 6);
        img.Fill(Sdf.Polygon(Sdf.Star(new Vector2(36, 37), 17, 7.5f)), Color.White);
        return img;
    }

    /// <summary>An arrow pointing up (the sprite turns to point along the direction it shows).</summary>
    public static ArtImage MapNeedle()
    {
        var img = new ArtImage(64, 112);
        // The points follow the outline in order and mirror each other about x = 32, half the
        // width, so the arrow stays centred when it turns.
        Vector2[] arrow = [new(32, 6), new(58, 60), new(39, 52), new(39, 106), new(25, 106), new(25, 52), new(6, 60)];
        img.FillOutlined(Sdf.Polygon(arrow), Color.FromBytes(0xFF, 0xD0, 0x00), Color.FromBytes(0x5A, 0x3A, 0x00), 4);
        return img;
    }

    /// <summary>A white speech balloon with its tail at the bottom centre; its pivot is the tail's tip.</summary>
    static ArtImage Balloon()
    {
        var img = new ArtImage(200, 220);
        // The tail starts at y = 150, inside the body that ends at 162, so the union gets one
        // outline without a seam. GameArt's pivot of 16/220 is measured from this tip, 220 - 204 =
        // 16; move both together.
        var body = Sdf.Union(Sdf.RoundedRect(14, 14, 172, 148, 42), Sdf.Polygon([new(78, 150), new(122, 150), new(100, 204)]));
        img.FillOutlined(body, Color.White, Color.FromBytes(0x24, 0x30, 0x47), 6);
        return img;
    }

    public static ArtImage KeyBalloon()
    {
        var img = Balloon();
        // Bow, shaft and the two bits are joined before filling, so the outline goes round the
        // whole key and not across its joints.
        var key = Sdf.Union(Sdf.Ring(new Vector2(68, 88), 20, 13), Sdf.Strokes([[new(90, 88), new(152, 88)], [new(138, 88), new(138, 110)], [new(152, 88), new(152, 106)]], 12));
        img.FillOutlined(key, Gold, GoldDark, 4);
        return img;
    }

    /// <summary>The refusal balloon: a red "no entry" sign.</summary>
    public static ArtImage NgBalloon()
    {
        var img = Balloon();
        var c = new Vector2(100, 88);
        var red = Color.FromBytes(0xE5, 0x39, 0x35);
        // The centre is the balloon body's own, 14 + 148 / 2 = 88 down. Each half of the slash is
        // 32 * sqrt(2), about 45 long, so its ends meet the ring of radius 46.
        var sign = Sdf.Union(Sdf.Ring(c, 46, 15), Sdf.Strokes([[c + new Vector2(-32, -32), c + new Vector2(32, 32)]], 15));
        img.FillOutlined(sign, red, Color.FromBytes(0x7A, 0x10, 0x10), 3);
        return img;
    }

    /// <summary>A blue hexagon holding a little crowd, beside the game's name.</summary>
    public static ArtImage Logo()
    {
        var img = new ArtImage(1000, 400);
        HexMark(img, new Vector2(190, 200), 1f);
        img.StrokeText("HEXCROWD", new Vector2(385, 150), 100, Color.White, Color.FromBytes(0x1E, 0x4F, 0xB8), 10f, 2.3f);
        return img;
    }

    /// <summary>The logo's hexagon and crowd alone, filling a square: the downloads' application icon.</summary>
    public static ArtImage AppIcon(int size)
    {
        // The mark scales with the image: size 256 gives a factor of about 0.73 and a hexagon 234
        // pixels high.
        var img = new ArtImage(size, size);
        // The mark is 320 high at scale 1 plus its outline; leave a little margin as icon sets do.
        HexMark(img, new Vector2(size / 2f, size / 2f), size / 350f);
        return img;
    }

    /// <summary>
    /// Every length is multiplied by k and placed relative to c, so the mark keeps its proportions
    /// at any size; a new measure here needs the same factor.
    /// </summary>
    static void HexMark(ArtImage img, Vector2 c, float k)
    {
        img.FillOutlined(Sdf.Polygon(Sdf.RegularPolygon(c, 160 * k, 6)), ArtImage.VerticalGradient(Color.FromBytes(0x5C, 0xB0, 0xFF), Color.FromBytes(0x1E, 0x58, 0xC8), c.Y - 160 * k, c.Y + 160 * k), Color.White, 10 * k);
        // Heads are painted in this order. The leader at (0, 8) follows the pair at y = 40 because
        // it overlaps them and has to lie on top.
        Vector2[] heads = [new(0, -62), new(-58, -24), new(58, -24), new(-34, 40), new(34, 40), new(0, 8), new(0, 84)];
        foreach (var h in heads)
        {
            // The leader is recognised by its exact position, so moving it in the array means
            // changing this value too, or no head is large and gold.
            bool leader = h == new Vector2(0, 8);
            img.FillOutlined(Sdf.Circle(c + h * k, (leader ? 27 : 21) * k), leader ? Gold : Color.White, Color.FromBytes(0x14, 0x34, 0x80), 4 * k);
        }
    }

    static Vector2[] ArcPoints(Vector2 c, float r, float a0, float a1, int steps = 20)
    {
        // One point more than steps, so both ends are included; steps must be at least 1, as it is
        // the divisor below.
        var v = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // Degrees become radians here. With y downwards, growing angles turn clockwise from
            // the right: 200 to 470 in 20 steps advances 13.5 degrees a point.
            float a = (a0 + (a1 - a0) * i / steps) * MathF.PI / 180f;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return v;
    }
}
