using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game;

/// <summary>
/// Number-to-picture layouts over digit images or sprite renderers the caller owns. Each splits
/// the number, enables exactly the slots up to the highest digit (all of them with zeroLeading),
/// gives each its digit's sprite and places it centred, right-aligned (ones at the origin, higher
/// digits to the left) or left-aligned (highest digit at the origin).
/// </summary>
public static partial class NumberUtil
{
    /// <summary>Enables the slot's drawable when index ≤ highest and answers that test.</summary>
    public static bool NumToPic_SetActive(Behaviour? target, int index, int highest)
    {
        bool on = index <= highest;
        if (target is not null)
        {
            target.Enabled = on;
        }

        return on;
    }

    /// <summary>One centred step in the world: advance by the last and this half-width, place at total − reference.</summary>
    public static void NumToPic_SetPositionCenter(Transform target, float half, ref float last, ref Vector3 total, Vector3 reference)
    {
        ArgumentNullException.ThrowIfNull(target);
        total.X += last + half;
        target.LocalPosition = total - reference;
        last = half;
    }

    /// <summary>One centred step on a canvas: advance by the last and this half-width, place at total − reference.</summary>
    public static void NumToPic_SetPositionCenter(RectTransform target, float half, ref float last, ref Vector2 total, Vector2 reference)
    {
        ArgumentNullException.ThrowIfNull(target);
        total.X += last + half;
        target.AnchoredPosition = total - reference;
        last = half;
    }

    /// <summary>One right-aligned step: place at reference − total, then grow total by the width.</summary>
    public static void NumToPic_SetPositionRight(RectTransform target, float width, ref Vector2 total, Vector2 reference)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.AnchoredPosition = reference - total;
        total.X += width;
    }

    /// <summary>One left-aligned step: place at reference + total, then grow total by the width.</summary>
    public static void NumToPic_SetPositionLeft(RectTransform target, float width, ref Vector2 total, Vector2 reference)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.AnchoredPosition = reference + total;
        total.X += width;
    }

    public static void NumToPic_TransformCenter(int number, int maxDigit, int[] cache, SpriteRenderer[] renderers, Transform[] transforms, Sprite?[] sprites, float width, bool zeroLeading)
    {
        int highest = Prepare(number, maxDigit, cache, renderers, zeroLeading);
        PlaceWorldCentred(maxDigit, cache, renderers, transforms, sprites, highest, (highest + 1) * width, _ => width);
    }

    /// <summary>Centred with a width per digit (indexed by digit); answers the highest shown slot.</summary>
    public static int NumToPic_TransformCenter(int number, int maxDigit, int[] cache, SpriteRenderer[] renderers, Transform[] transforms, Sprite?[] sprites, float[] widths, bool zeroLeading)
    {
        ArgumentNullException.ThrowIfNull(widths);
        int highest = Prepare(number, maxDigit, cache, renderers, zeroLeading);
        float total = 0f;
        for (int i = 0; i <= highest; i++)
        {
            total += widths[cache[i]];
        }

        PlaceWorldCentred(maxDigit, cache, renderers, transforms, sprites, highest, total, code => widths[code]);
        return highest;
    }

    public static void NumToPic_RectTransformCenter(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int width, bool zeroLeading)
    {
        int highest = Prepare(number, maxDigit, cache, images, zeroLeading);
        PlaceCentred(maxDigit, cache, images, rects, sprites, highest, (highest + 1) * width, _ => width, false);
    }

    public static void NumToPic_RectTransformCenter(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int[] widths, bool zeroLeading)
    {
        ArgumentNullException.ThrowIfNull(widths);
        int highest = Prepare(number, maxDigit, cache, images, zeroLeading);
        int total = 0;
        for (int i = 0; i <= highest; i++)
        {
            total += widths[cache[i]];
        }

        PlaceCentred(maxDigit, cache, images, rects, sprites, highest, total, code => widths[code], false);
    }

    /// <summary>Centred on one width, each image also taking its sprite's native size (for digit
    /// sprites of several looks that pop while counting).</summary>
    public static void NumToPic_RectTransformCenter_ForMultipleTypeToCountUp(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int width, bool zeroLeading)
    {
        int highest = Prepare(number, maxDigit, cache, images, zeroLeading);
        PlaceCentred(maxDigit, cache, images, rects, sprites, highest, (highest + 1) * width, _ => width, true);
    }

    /// <summary>Centred one-decimal display (123 shows 12.3), widths measured from the sprites; the
    /// point counts three fifths of its sprite's width so it sits close to its digits.</summary>
    public static void NumToPic_RectTransformCenter_Decimal(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, bool zeroLeading)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        int highest = 0;
        SplitDigit_Decimal(number, maxDigit, cache, ref highest, zeroLeading);
        if (maxDigit > 1 && cache[1] == PointCode)
        {
            // A value below 1 (.5) has its point above the highest digit; without it the 5 would read as 5.
            highest = Math.Max(highest, 1);
        }

        int total = 0;
        for (int i = 0; i < maxDigit; i++)
        {
            if (NumToPic_SetActive(images[i], i, highest))
            {
                int w = SpriteWidth(sprites[cache[i]]);
                total += cache[i] == PointCode ? w / 5 * 3 : w;
            }
        }

        var reference = new Vector2(total / 2f, 0f);
        var sum = Vector2.Zero;
        float last = 0f;
        for (int i = Math.Min(highest, maxDigit - 1); i >= 0; i--)
        {
            var sprite = sprites[cache[i]];
            images[i].Sprite = sprite;
            rects[i].SizeDelta = sprite?.NativeSize ?? Vector2.Zero;
            float width = SpriteWidth(sprite);
            float half = cache[i] == PointCode ? width / 5f * 3f / 2f : width / 2f;
            NumToPic_SetPositionCenter(rects[i], half, ref last, ref sum, reference);
        }
    }

    /// <summary>Right-aligned on one width; answers (−total width, 0), the left edge of the number.</summary>
    public static Vector2 NumToPic_RectTransformRight(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int width, bool zeroLeading) =>
        -PlaceRight(number, maxDigit, cache, images, rects, sprites, zeroLeading, _ => width, false);

    public static void NumToPic_RectTransformRight(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int[] widths, bool zeroLeading)
    {
        ArgumentNullException.ThrowIfNull(widths);
        PlaceRight(number, maxDigit, cache, images, rects, sprites, zeroLeading, code => widths[code], false);
    }

    /// <summary>Right-aligned, each rectangle sized to its sprite; answers (−total width, 0).</summary>
    public static Vector2 NumToPic_RectTransformRight(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, bool zeroLeading) =>
        -PlaceRight(number, maxDigit, cache, images, rects, sprites, zeroLeading, code => SpriteWidth(sprites[code]), true);

    /// <summary>Left-aligned on one width; answers (total width, 0), the right edge of the number.</summary>
    public static Vector2 NumToPic_RectTransformLeft(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int width, bool zeroLeading) =>
        PlaceLeft(number, maxDigit, cache, images, rects, sprites, zeroLeading, _ => width, false);

    public static void NumToPic_RectTransformLeft(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int[] widths, bool zeroLeading)
    {
        ArgumentNullException.ThrowIfNull(widths);
        PlaceLeft(number, maxDigit, cache, images, rects, sprites, zeroLeading, code => widths[code], false);
    }

    /// <summary>Left-aligned, each rectangle sized to its sprite; answers (total width, 0).</summary>
    public static Vector2 NumToPic_RectTransformLeft(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, bool zeroLeading) =>
        PlaceLeft(number, maxDigit, cache, images, rects, sprites, zeroLeading, code => SpriteWidth(sprites[code]), true);

    static int Prepare(int number, int maxDigit, int[] cache, Behaviour[] slots, bool zeroLeading)
    {
        ArgumentNullException.ThrowIfNull(slots);
        int highest = 0;
        SplitDigit(number, maxDigit, cache, ref highest, zeroLeading);
        for (int i = 0; i < maxDigit; i++)
        {
            NumToPic_SetActive(slots[i], i, highest);
        }

        return highest;
    }

    static void PlaceWorldCentred(int maxDigit, int[] cache, SpriteRenderer[] renderers, Transform[] transforms, Sprite?[] sprites, int highest, float totalWidth, Func<int, float> widthOf)
    {
        ArgumentNullException.ThrowIfNull(transforms);
        ArgumentNullException.ThrowIfNull(sprites);
        var reference = new Vector3(totalWidth / 2f, 0f, 0f);
        var total = Vector3.Zero;
        float last = 0f;
        for (int i = maxDigit - 1; i >= 0; i--)
        {
            if (i > highest)
            {
                continue;
            }

            renderers[i].Sprite = sprites[cache[i]];
            // Lower digits a hair nearer, so overlapping glyph edges draw in a fixed order.
            total.Z = (i - (maxDigit - 1)) / 100f;
            NumToPic_SetPositionCenter(transforms[i], widthOf(cache[i]) / 2f, ref last, ref total, reference);
        }
    }

    static void PlaceCentred(int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, int highest, float totalWidth, Func<int, float> widthOf, bool nativeSize)
    {
        ArgumentNullException.ThrowIfNull(rects);
        ArgumentNullException.ThrowIfNull(sprites);
        var reference = new Vector2(totalWidth / 2f, 0f);
        var total = Vector2.Zero;
        float last = 0f;
        for (int i = maxDigit - 1; i >= 0; i--)
        {
            if (i > highest)
            {
                continue;
            }

            images[i].Sprite = sprites[cache[i]];
            if (nativeSize)
            {
                images[i].SetNativeSize();
            }

            NumToPic_SetPositionCenter(rects[i], widthOf(cache[i]) / 2f, ref last, ref total, reference);
        }
    }

    static Vector2 PlaceRight(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, bool zeroLeading, Func<int, float> widthOf, bool sizeToSprite)
    {
        ArgumentNullException.ThrowIfNull(rects);
        ArgumentNullException.ThrowIfNull(sprites);
        int highest = Prepare(number, maxDigit, cache, images, zeroLeading);
        var total = Vector2.Zero;
        for (int i = 0; i <= highest && i < maxDigit; i++)
        {
            SetSprite(images[i], rects[i], sprites[cache[i]], sizeToSprite);
            NumToPic_SetPositionRight(rects[i], widthOf(cache[i]), ref total, Vector2.Zero);
        }

        return total;
    }

    static Vector2 PlaceLeft(int number, int maxDigit, int[] cache, Image[] images, RectTransform[] rects, Sprite?[] sprites, bool zeroLeading, Func<int, float> widthOf, bool sizeToSprite)
    {
        ArgumentNullException.ThrowIfNull(rects);
        ArgumentNullException.ThrowIfNull(sprites);
        int highest = Prepare(number, maxDigit, cache, images, zeroLeading);
        var total = Vector2.Zero;
        for (int i = Math.Min(highest, maxDigit - 1); i >= 0; i--)
        {
            SetSprite(images[i], rects[i], sprites[cache[i]], sizeToSprite);
            NumToPic_SetPositionLeft(rects[i], widthOf(cache[i]), ref total, Vector2.Zero);
        }

        return total;
    }

    static void SetSprite(Image image, RectTransform rect, Sprite? sprite, bool sizeToSprite)
    {
        image.Sprite = sprite;
        if (sizeToSprite)
        {
            rect.SizeDelta = sprite?.NativeSize ?? Vector2.Zero;
        }
    }

    static int SpriteWidth(Sprite? sprite) => sprite?.Rect.Width ?? 0;
}
