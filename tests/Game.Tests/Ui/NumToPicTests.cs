/*
 * Checks the NumberUtil layouts that split a number into digits and place them on UI images or
 * world sprites. Slot 0 holds the ones digit, so expected positions are listed from the highest
 * slot down to read left to right. Row supplies the images and rectangles for the UI layouts, and
 * several tests lay out more than one number on the same row, so a later call must also overwrite
 * what an earlier one left.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public class NumToPicTests
{
    sealed class Row
    {
        public Row(int slots)
        {
            _ = new HeadlessHost();
            var parent = RectTransform.Create("row", null);
            Images = new Image[slots];
            Rects = new RectTransform[slots];
            for (int i = 0; i < slots; i++)
            {
                Rects[i] = RectTransform.Create("d" + i, parent.Transform);
                Images[i] = Rects[i].SceneObject.AddComponent<Image>();
            }
        }

        public Image[] Images { get; }

        public RectTransform[] Rects { get; }

        /// <summary>
        /// Makes a new zeroed array at each read, so no digits carry over from one layout call to
        /// the next.
        /// </summary>
        public int[] Cache => new int[Images.Length];

        public float X(int slot) => Rects[slot].AnchoredPosition.X;

        public string Shown()
        {
            var s = "";
            for (int i = Images.Length - 1; i >= 0; i--)
            {
                s += Images[i].Enabled ? Images[i].Sprite?.Name : "";
            }

            return s;
        }
    }

    [Fact]
    public void Centred_highest_digit_first()
    {
        var row = new Row(4);
        NumberUtil.NumToPic_RectTransformCenter(123, 4, row.Cache, row.Images, row.Rects, DigitSprites.Codes(), 10, false);
        Assert.Equal("123", row.Shown());
        // Three digits of 10 span 30, from -15 to 15, which puts their centres at -10, 0 and 10.
        Assert.Equal([-10f, 0f, 10f], new[] { row.X(2), row.X(1), row.X(0) });
        Assert.False(row.Images[3].Enabled);

        // Per-digit widths: "1" is 4 wide, the others 10; the number 14 spans 14 and centres on 0.
        var widths = new[] { 10, 4, 10, 10, 10, 10, 10, 10, 10, 10 };
        NumberUtil.NumToPic_RectTransformCenter(14, 4, row.Cache, row.Images, row.Rects, DigitSprites.Codes(), widths, false);
        // The span of 14 starts at -7. The "1" covers -7 to -3 with its centre at -5, and the "4"
        // covers -3 to 7 with its centre at 2.
        Assert.Equal(-5f, row.X(1));
        Assert.Equal(2f, row.X(0));
        Assert.False(row.Images[2].Enabled);
    }

    [Fact]
    public void Right_and_left_alignment()
    {
        var row = new Row(4);
        var end = NumberUtil.NumToPic_RectTransformRight(123, 4, row.Cache, row.Images, row.Rects, DigitSprites.Codes(), 10, false);
        Assert.Equal([0f, -10f, -20f], new[] { row.X(0), row.X(1), row.X(2) });
        // The returned position is where a further digit would go: three steps of 10 to the left
        // of the ones digit at 0.
        Assert.Equal(new Vector2(-30f, 0f), end);

        // Left alignment puts the highest shown digit at 0 and runs towards the ones, so the slot
        // order is reversed against the right-aligned case and the end is positive.
        end = NumberUtil.NumToPic_RectTransformLeft(123, 4, row.Cache, row.Images, row.Rects, DigitSprites.Codes(), 10, false);
        Assert.Equal([0f, 10f, 20f], new[] { row.X(2), row.X(1), row.X(0) });
        Assert.Equal(new Vector2(30f, 0f), end);

        // Measured: each rectangle takes its sprite's size.
        var sprites = DigitSprites.Codes(6, 8, 10, 12);
        end = NumberUtil.NumToPic_RectTransformRight(30, 4, row.Cache, row.Images, row.Rects, sprites, false);
        Assert.Equal(new Vector2(-18f, 0f), end); // "0" is 6 wide, "3" 12
        Assert.Equal(new Vector2(12f, 16f), row.Rects[1].SizeDelta);
        end = NumberUtil.NumToPic_RectTransformLeft(30, 4, row.Cache, row.Images, row.Rects, sprites, false);
        // The "3" comes first at 0 and takes 12, so the "0" starts at 12 and the end is 12 + 6 =
        // 18.
        Assert.Equal(12f, row.X(0));
        Assert.Equal(new Vector2(18f, 0f), end);
    }

    [Fact]
    public void Zero_leading_shows_every_slot_in_every_layout()
    {
        var row = new Row(3);
        var sprites = DigitSprites.Codes();
        NumberUtil.NumToPic_RectTransformCenter(5, 3, row.Cache, row.Images, row.Rects, sprites, 10, true);
        Assert.Equal("005", row.Shown());
        // The same number goes through a single width, a width per digit and widths measured from
        // the sprites. With widths of 10 throughout, zero leading must show "005" each time.
        NumberUtil.NumToPic_RectTransformRight(5, 3, row.Cache, row.Images, row.Rects, sprites, new int[10].Select(_ => 10).ToArray(), true);
        Assert.Equal("005", row.Shown());
        NumberUtil.NumToPic_RectTransformLeft(5, 3, row.Cache, row.Images, row.Rects, sprites, true);
        Assert.Equal("005", row.Shown());
        Assert.Equal(20f, row.X(0));
        NumberUtil.NumToPic_RectTransformCenter_ForMultipleTypeToCountUp(5, 3, row.Cache, row.Images, row.Rects, sprites, 10, true);
        Assert.Equal("005", row.Shown());
        Assert.Equal(new Vector2(10f, 16f), row.Rects[2].SizeDelta);
    }

    [Fact]
    public void Decimal_layout_packs_the_point()
    {
        var row = new Row(4);
        var sprites = DigitSprites.Codes(10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10);
        // 123 is in tenths, so it takes four slots with the point in slot 1. The point takes 6 of
        // the width although its sprite is 10 wide.
        NumberUtil.NumToPic_RectTransformCenter_Decimal(123, 4, row.Cache, row.Images, row.Rects, sprites, false);
        Assert.Equal("12.3", row.Shown());
        // 10 + 10 + 6 + 10 = 36 wide: digits at -13, -3, the point at 5, the 3 at 13.
        Assert.Equal([-13f, -3f, 5f, 13f], new[] { row.X(3), row.X(2), row.X(1), row.X(0) });

        // Below one whole there is no leading zero. The point in slot 1 must still be shown,
        // although SplitDigit_Decimal reports slot 0 as the highest digit for 5.
        NumberUtil.NumToPic_RectTransformCenter_Decimal(5, 4, row.Cache, row.Images, row.Rects, sprites, false);
        Assert.Equal(".5", row.Shown());
    }

    [Fact]
    public void World_layout_centres_and_layers_the_digits()
    {
        _ = new HeadlessHost();
        var renderers = new SpriteRenderer[3];
        var transforms = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            renderers[i] = new SceneObject("w" + i).AddComponent<SpriteRenderer>();
            transforms[i] = renderers[i].Transform;
        }

        NumberUtil.NumToPic_TransformCenter(45, 3, new int[3], renderers, transforms, DigitSprites.Codes(), 0.5f, false);
        Assert.False(renderers[2].Enabled);
        Assert.Equal("4", renderers[1].Sprite?.Name);
        // Two digits at a pitch of 0.5 centre on -0.25 and 0.25. Z falls by 0.01 from a slot to
        // the next lower one, so neighbouring digits do not share a depth.
        Assert.Equal(new Vector3(-0.25f, 0f, -0.01f), transforms[1].LocalPosition);
        Assert.Equal(new Vector3(0.25f, 0f, -0.02f), transforms[0].LocalPosition);

        var widths = new float[10];
        Array.Fill(widths, 1f);
        int highest = NumberUtil.NumToPic_TransformCenter(7, 3, new int[3], renderers, transforms, DigitSprites.Codes(), widths, false);
        Assert.Equal(0, highest);
        // A lone digit keeps the depth of slot 0, -0.02: depth follows the slot and not the number
        // of digits shown.
        Assert.Equal(new Vector3(0f, 0f, -0.02f), transforms[0].LocalPosition);
    }
}
