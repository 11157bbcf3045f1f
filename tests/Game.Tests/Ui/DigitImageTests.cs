/*
 * Checks a DigitImage end to end: clamping and zero padding, cell positions and total width, and
 * how colours reach the images. Tests call Make, whose callback sets fields on the template's
 * component before the instance is created, then drive the instance and read its _ImageList back.
 * Slot 0 of that list is the ones digit, so Shown walks it from the top down to get the number as
 * it reads on screen.
 */
using System.Numerics;
using System.Text;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public class DigitImageTests
{
    /// <summary>
    /// The callback runs last in the template, after the digit sprites are assigned, so a test's
    /// settings are in place before Instantiate makes the object under test.
    /// </summary>
    static DigitImage Make(Action<DigitImage>? configure = null)
    {
        _ = new HeadlessHost();
        var sprites = DigitSprites.Codes();
        var template = new Template("Score", root =>
        {
            RectTransform.Of(root);
            var d = root.AddComponent<DigitImage>();
            (d._digit0, d._digit1, d._digit2, d._digit3, d._digit4) = (sprites[0], sprites[1], sprites[2], sprites[3], sprites[4]);
            (d._digit5, d._digit6, d._digit7, d._digit8, d._digit9) = (sprites[5], sprites[6], sprites[7], sprites[8], sprites[9]);
            configure?.Invoke(d);
        });
        return SceneObject.Instantiate(template).GetComponent<DigitImage>()!;
    }

    static string Shown(DigitImage d)
    {
        var text = new StringBuilder();
        for (int i = d._ImageList.Count - 1; i >= 0; i--)
        {
            // Disabled cells add nothing, while an enabled cell with no sprite adds "?", so a
            // missing sprite fails the text comparison instead of looking like a hidden digit.
            if (d._ImageList[i].Enabled)
            {
                text.Append(d._ImageList[i].Sprite?.Name ?? "?");
            }
        }

        return text.ToString();
    }

    [Theory]
    [InlineData(1234, false, "999")]
    [InlineData(-5, false, "0")]
    [InlineData(7, false, "7")]
    [InlineData(7, true, "007")]
    [InlineData(40, false, "40")]
    public void Values_clamp_to_the_slots(int value, bool padding, string expected)
    {
        var d = Make(d => d._paddingZero = padding);
        d.SetValue(value);
        Assert.Equal(expected, Shown(d));
        // One unpadded digit must leave the tens cell without a sprite and the hundreds cell
        // disabled. The guard tests the raw value, so -5 skips this although it also shows "0".
        if (!padding && value is >= 0 and <= 9)
        {
            Assert.Null(d._ImageList[1].Sprite);
            Assert.False(d._ImageList[2].Enabled);
        }
    }

    [Fact]
    public void Builds_its_own_digit_images()
    {
        var d = Make(d => d._color = Color.Red);
        Assert.Equal(3, d._ImageList.Count);
        Assert.Equal("Score/Digit0", d._ImageList[0].Name);
        Assert.Same(d.Transform, d._ImageList[2].Transform.Parent);
        Assert.Equal(Vector2.Zero, d._ImageList[0].RectTransform.Pivot);
        Assert.Equal(new Vector2(10f, 16f), d._ImageList[0].RectTransform.SizeDelta);
        Assert.Equal(Color.Red, d._ImageList[1].Color);
        Assert.Equal("0", Shown(d));

        d.AddValue(12);
        d.AddValue(30);
        Assert.Equal("42", Shown(d));
        d.Clear();
        Assert.Equal(0, d.Value);

        // The scale multiplies the 10 × 16 cell to 20 × 8. Three such cells span 60, and with the
        // pivot at the top right the rectangle starts at (-60, -8) and ends at the origin.
        d.Scale = new Vector2(2f, 0.5f);
        Assert.Equal(new Vector2(20f, 8f), d._ImageList[2].RectTransform.SizeDelta);
        Assert.Equal(new Rect(-60f, -8f, 60f, 8f), d.GetDispRect());
        d.IsDisp = false;
        Assert.False(d.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Cells_run_right_to_left_from_the_pivot()
    {
        var d = Make(d => d._pitchOffset = 2f);
        // Pivot (1, 1): the number's top-right corner at the origin; three cells of 10 with gaps of 2.
        Assert.Equal(new Vector3(-10f, -16f, 0f), d._ImageList[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(-22f, -16f, 0f), d._ImageList[1].Transform.LocalPosition);
        Assert.Equal(new Vector3(-34f, -16f, 0f), d._ImageList[2].Transform.LocalPosition);
        // The pitch counts only between cells: 3 × 10 + 2 × 2 = 34, which matches the leftmost
        // cell starting at -34.
        Assert.Equal(34f, d.GetDispWidth());
    }

    [Theory]
    [InlineData(1f, 1f, -10f, -10f)] // top-right pivot: the ones cell stays at the right edge
    [InlineData(0f, 0f, 0f, 12f)] // bottom-left pivot: the ones digit moves right by a cell and the pitch
    public void Realtime_width_follows_the_digit_count(float px, float py, float onesXAt9, float onesXAt10)
    {
        var d = Make(d =>
        {
            // With this set, the width covers the digits shown and not all three slots: 10 for the
            // value 9, then 10 + 2 + 10 = 22 for the value 10.
            d._realtimeKeta = true;
            d._pitchOffset = 2f;
            d._pivot = new Vector2(px, py);
        });
        d.SetValue(9);
        Assert.Equal(onesXAt9, d._ImageList[0].Transform.LocalPosition.X);
        Assert.Equal(10f, d.GetDispWidth());
        d.SetValue(10);
        Assert.Equal(onesXAt10, d._ImageList[0].Transform.LocalPosition.X);
        Assert.Equal(22f, d.GetDispWidth());
        Assert.Equal(2, d.GetCurDispKeta());
    }

    [Fact]
    public void Colour_setters_reach_the_digits()
    {
        // Alpha starts at 0 so that SetA has something to change, and the three unequal channels
        // would reveal a setter that overwrote more than alpha.
        var d = Make(d => d._color = new Color(0.2f, 0.4f, 0.6f, 0f));
        Util.SetA(d, 1f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), d._ImageList[2].Color);
        Util.SetCol(d, Color.Blue);
        Assert.Equal(Color.Blue, d.Color);
        Assert.Equal(Color.Blue, d._ImageList[0].Color);
    }
}
