/*
 * Checks what a digit counter shows and what number it holds, which may differ because of
 * shortening, capping or a running animation. Make builds a counter from the template, and Shown
 * turns its visible sprites back into text, so most tests compare plain strings. Slot 0 is the
 * rightmost digit. Settings are fields that the next set call reads, so a test changes them first
 * and then sets the number. Animations advance through host.Step, a quarter of a second per frame.
 */
using System.Numerics;
using System.Text;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Ui;

public class CounterTests
{
    static Counter Make(int slots = 5, Action<Counter>? configure = null) => Make(out _, slots, configure);

    static Counter Make(out HeadlessHost host, int slots = 5, Action<Counter>? configure = null)
    {
        host = new HeadlessHost(frameDelta: 0.25f);
        var canvas = RectTransform.Create("canvas", null);
        var counter = CounterTemplate.Build(canvas.Transform, slots, sprites: DigitSprites.Library());
        counter._isTransparentDigitActive = true; // the class default; the template closes gaps instead
        configure?.Invoke(counter);
        return counter;
    }

    /// <summary>What a player sees: the visible digit slots from the highest down, then the unit sign.</summary>
    static string Shown(Counter c)
    {
        // Relies on the sprites being named after their glyphs, so joining the names gives the
        // displayed text. A visible image without a sprite shows as "?" and makes the comparison
        // fail.
        var text = new StringBuilder();
        for (int i = c._image.Length - 1; i >= 0; i--)
        {
            var image = c._image[i];
            // Both tests are needed: a slot can be hidden by zero alpha and keep its place, or be
            // switched off so that the layout closes up.
            if (image.Color.A > 0f && image.SceneObject.ActiveInHierarchy)
            {
                text.Append(image.Sprite?.Name ?? "?");
            }
        }

        if (c._unitImage is { } unit && unit.Color.A > 0f)
        {
            // The unit sign has an image of its own and takes none of the digit slots.
            text.Append(unit.Sprite?.Name ?? "?");
        }

        return text.ToString();
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(25, "25")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1234, "1.2K")]
    [InlineData(12_345, "12.3K")]
    [InlineData(99_999, "99.9K")] // truncated, not rounded
    [InlineData(999_999, "999.9K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_500_000, "1.5M")]
    [InlineData(123_456_789, "123.4M")]
    [InlineData(1_234_567_890, "1.2G")]
    [InlineData(int.MaxValue, "2.1G")]
    [InlineData(-5, "0")]
    public void Right_display_with_default_settings(int value, string expected)
    {
        var c = Make();
        c.setCounterRight(value);
        Assert.Equal(expected, Shown(c));
        Assert.Equal(value, c.getNum()); // the logical count is kept as given, even below 0
    }

    /// <summary>
    /// Five slots hold four digits and a point, so 12_345 with two decimals just fits as 12.34,
    /// with the last 5 cut off. A minK of 0 leaves the threshold to the counter, while 1000 keeps
    /// 999 plain and shortens from there.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 0, true, 7, "7.00")]
    [InlineData(5, 2, 0, true, 12_345, "12.34K")]
    [InlineData(5, 2, 0, true, 1_000_000, "1.00M")]
    [InlineData(5, 0, 0, false, 7, "7")] // no unit: zero decimals shows the plain number
    [InlineData(5, 0, 0, false, 1234, "1234")] // and no unit sign beside it
    [InlineData(5, 0, 0, false, 12_345, "9999")] // the tenfold fixed-point value caps at four digits
    [InlineData(5, 1, 0, false, 7, "70")] // ... and one decimal shows ten times it
    [InlineData(3, 1, 0, true, 150, "99")] // the fixed-point value fills the slots: capped, decimal dropped
    [InlineData(3, 1, 0, true, 123_456, "99K")]
    [InlineData(5, 1, 1000, true, 1_000_000, "1000K")] // a fixed threshold always uses K
    [InlineData(5, 1, 1000, true, 999, "999")]
    [InlineData(5, 1, 100, true, 500, ".5K")] // the leading 0 slot stays hidden
    [InlineData(5, 1, 50, true, 5000, "5000")] // thresholds below 100 never shorten
    public void Right_display_settings(int slots, int decimals, int minK, bool unitEnable, int value, string expected)
    {
        var c = Make(slots, c =>
        {
            c._dispDecimalNum = decimals;
            c._minNumberUnitK = minK;
            c._isUnitEnable = unitEnable;
        });
        c.setCounterRight(value);
        Assert.Equal(expected, Shown(c));
    }

    [Fact]
    public void Leading_slots_top_digit_floor_and_closing_up()
    {
        var c = Make(configure: c => c._minDispTopDigit = 3);
        c.setCounterRight(5);
        Assert.Equal("005", Shown(c)); // slots below index 3 stay

        // Changing a field does not redraw by itself here; the set call that follows applies it.
        c._minDispTopDigit = 0;
        c._isDispTopZero = true;
        c.setCounterRight(25);
        Assert.Equal("00025", Shown(c));

        c._isDispTopZero = false;
        c._isTransparentDigitActive = false;
        c.setCounterRight(25);
        Assert.Equal("25", Shown(c));
        // 25 uses slots 0 and 1, so slot 2 is the first one to be closed.
        Assert.False(c._NumSpriteBase[2].SceneObject.ActiveSelf); // hidden slots leave the layout
        Assert.True(c._NumSpriteBase[1].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Point_slots_get_their_narrow_size()
    {
        var c = Make(configure: c =>
        {
            c._normalSize = new Vector2(40f, 60f);
            c._periodPackSize = new Vector2(12f, 60f);
        });
        // Shows 1.2K, which puts the 2 in slot 0, the point in slot 1 and the 1 in slot 2.
        c.setCounterRight(1234);
        Assert.Equal(new Vector2(40f, 60f), c._NumSpriteBase[0].SizeDelta);
        Assert.Equal(new Vector2(12f, 60f), c._NumSpriteBase[1].SizeDelta);
        Assert.Equal(new Vector2(10f, 16f), c._image[1].RectTransform.SizeDelta); // native size of its sprite
    }

    [Fact]
    public void Adding_and_capping()
    {
        var c = Make();
        c.setCounterRight(40);
        c.DispCountRight(2);
        Assert.Equal(42, c.getNum());
        Assert.Equal("42", Shown(c));

        c.SetMaxCount(30);
        Assert.Equal(30, c.AdjustMaxCount(99));
        // 42 + 5 is over the new cap, so the stored number becomes 30, not 47.
        c.DispCountRight(5);
        Assert.Equal(30, c.getNum());
        // The cap applies before formatting, which is why this gives 30 and not 2.1G.
        c.setCounterRight(int.MaxValue);
        Assert.Equal("30", Shown(c));
    }

    [Fact]
    public void Count_animation_runs_on_game_time_after_its_delay()
    {
        var c = Make(out var host);
        var pop = c._image[0].SceneObject.AddComponent<TweenScale>();
        pop.from = Vector3.One;
        pop.to = new Vector3(2f);
        pop.easeLoopType = EaseLoopType.PingPong;
        // Paused at first, so that it runs only when the counter starts it.
        pop.Pause();
        c._tweenScaleNumber = [pop];

        c.setCounterRight(100);
        // The arguments are the amount to add, the duration and the delay, so this counts from 100
        // to 200 in one second after waiting half a second.
        c.setAnimCounter(100, 1f, 0.5f);
        host.Step(2); // 0.5 s: still inside the delay
        Assert.Equal("100", Shown(c));
        Assert.False(pop.IsEable());

        host.Step(); // 0.25 s into the count
        // A quarter of the way: 100 + 100 × 0.25.
        Assert.Equal("125", Shown(c));
        Assert.True(pop.IsEable());
        Assert.Equal(100, c.getNum()); // the logical count waits for the end

        // Brings the count to exactly 1 s, which is enough to finish it. The number is then
        // stored, and the pop tween is stopped and its scale put back, or the digit would stay
        // enlarged.
        host.Step(3);
        Assert.Equal("200", Shown(c));
        Assert.Equal(200, c.getNum());
        Assert.Equal(Counter.CountMode.Idle, c._countMode);
        Assert.False(pop.IsEable());
        Assert.Equal(Vector3.One, c._image[0].Transform.LocalScale);

        // The amount is relative and may be negative: 200 - 150 = 50.
        c.setAnimCounter(-150, 0f, 0f); // zero duration: done on the first frame after the delay
        host.Step();
        Assert.Equal("50", Shown(c));
        Assert.Equal(50, c.getNum());

        c.setCounterRight(7);
        // Adding nothing must not start a count, even with a long duration.
        c.setAnimCounter(0, 5f, 0f);
        Assert.Equal(Counter.CountMode.Idle, c._countMode);
        Assert.Equal("7", Shown(c));
    }

    [Fact]
    public void Left_display_moves_the_digits_into_the_highest_slots()
    {
        var c = Make();
        c.setCounter(42);
        Assert.Equal("42", Shown(c));
        // With five slots the first digit goes to slot 4 and the rest follow downwards, leaving
        // the low slots transparent.
        Assert.Equal("4", c._image[4].Sprite?.Name);
        Assert.Equal("2", c._image[3].Sprite?.Name);
        Assert.Equal(0f, c._image[0].Color.A);

        c.countUp();
        Assert.Equal("43", Shown(c));
        c.setCounter(10);
        // Going from 10 to 9 loses a digit, so the slot that held the 0 has to be cleared, or it
        // would still show.
        c.countDown();
        Assert.Equal("9", Shown(c));
        Assert.Equal(9, c.getNum());
    }

    [Fact]
    public void Template_fits_the_glyphs_to_the_slots_and_closes_hidden_slots()
    {
        _ = new HeadlessHost();
        var canvas = RectTransform.Create("canvas", null);
        var c = CounterTemplate.Build(canvas.Transform, 3, new Vector2(32f, 48f), DigitSprites.Library());
        c.setCounterRight(7);
        Assert.Equal("7", Shown(c));
        Assert.Equal(3f, c._image[0].Transform.LocalScale.X); // 16-pixel glyphs in 48-unit slots
        Assert.False(c._NumSpriteBase[1].SceneObject.ActiveSelf);
        // Slot 1 was closed for the single 7 and must come back, now holding the point and so
        // resized from 32 to 16 wide.
        c.setCounterRight(1500);
        Assert.Equal("1.5K", Shown(c));
        Assert.Equal(new Vector2(16f, 48f), c._NumSpriteBase[1].SizeDelta); // the point's narrow slot
    }
}
