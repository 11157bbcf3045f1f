/*
 * Tests what balloons show and how large they appear. Shown turns a counter's sprites back into
 * text, which the count and gate tests compare with the expected number; the last test moves a
 * camera and reads the canvas scale after each step.
 */
using System.Numerics;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Assets.Polish;

public class BalloonTests
{
    // What a counter's slots show, highest first, with the unit sign after the digits.
    static string Shown(Counter c)
    {
        var text = new System.Text.StringBuilder();
        // Slot 0 holds the lowest digit, so walking down from the last slot gives reading order.
        for (int i = c._image.Length - 1; i >= 0; i--)
        {
            var image = c._image[i];
            // A slot counts as visible only if it is active, not fully transparent and has a
            // sprite; unused slots may fail any of these.
            if (image.SceneObject.ActiveInHierarchy && image.Color.A > 0f && image.Sprite is { } s)
            {
                // The position in the sprite array is the digit itself, except for the code
                // reserved for the decimal point.
                int code = Array.IndexOf(c._NumSprite, s);
                text.Append(code == NumberUtil.PointCode ? "." : code.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        if (c._unitImage is { } unit && unit.SceneObject.ActiveInHierarchy && unit.Color.A > 0f && unit.Sprite is { } u)
        {
            text.Append("KMG"[Array.IndexOf(c._numberUnitSprite!, u)]);
        }

        return text.ToString();
    }

    /// <summary>
    /// Up to 999 the number is shown whole; from thousands on it keeps one decimal, so 12345
    /// becomes 12.3K.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(99, "99")]
    [InlineData(100, "100")]
    [InlineData(432, "432")]
    [InlineData(999, "999")]
    [InlineData(1234, "1.2K")]
    [InlineData(12345, "12.3K")]
    public void A_count_balloon_shows_every_crowd_size_in_full_or_shortened(int count, string expected)
    {
        var host = new HeadlessHost();
        var (_, counter) = CountBalloon.BuildCount(new SceneObject("Leader").Transform, 2f, Color.White);
        host.Step(1);
        counter.setCounterRight(count);
        host.Step(1);
        Assert.Equal(expected, Shown(counter));
    }

    [Theory]
    [InlineData(5, "5")]
    [InlineData(20, "20")]
    [InlineData(250, "250")]
    public void A_gate_balloon_shows_its_whole_value(int value, string expected)
    {
        var host = new HeadlessHost();
        var (_, counter, _) = CountBalloon.BuildGate(new SceneObject("Gate").Transform, 2f, Color.White, value);
        // A step before setting the value lets the new counter start first.
        host.Step(1);
        counter.setCounterRight(value);
        host.Step(1);
        Assert.Equal(expected, Shown(counter));
    }

    [Fact]
    public void Balloons_keep_their_size_on_screen_as_the_camera_pulls_back()
    {
        var host = new HeadlessHost();
        var camObj = new SceneObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        var (near, _) = CountBalloon.BuildCount(new SceneObject("Near").Transform, 2f, Color.White);
        var far = new SceneObject("Far");
        var (farBalloon, _) = CountBalloon.BuildCount(far.Transform, 2f, Color.White);
        // Far enough away that its growth runs into the limit.
        far.Transform.Position = new Vector3(0f, 0f, 200f);
        new SceneObject("Polish").AddComponent<BalloonReadability>()._referenceDistance = 17f;

        camObj.Transform.Position = new Vector3(0f, 2f, -10f);
        host.Step(1);
        float built = near.GetComponent<Canvas>()!.WorldUnitsPerPixel;
        // The camera is about 10 away, nearer than the reference of 17, so the balloon keeps its
        // built scale.
        Assert.Equal(0.01f, built, 6);

        camObj.Transform.Position = new Vector3(0f, 2f, -34f);
        host.Step(1);
        // At distance 34, twice the reference, the scale doubles to 0.02. The far balloon, at
        // about 234, would need almost 14 times and stops at MaxGrowth.
        Assert.Equal(0.02f, near.GetComponent<Canvas>()!.WorldUnitsPerPixel, 4);
        Assert.Equal(0.01f * BalloonReadability.MaxGrowth, farBalloon.GetComponent<Canvas>()!.WorldUnitsPerPixel, 5);

        camObj.Transform.Position = new Vector3(0f, 2f, -5f);
        host.Step(1);
        // Coming closer than the reference never shrinks a balloon below its built scale.
        Assert.Equal(0.01f, near.GetComponent<Canvas>()!.WorldUnitsPerPixel, 6);
    }
}
