namespace HexCrowd.Platform.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    // Flat tangents from (0, 0) to (1, 1) make the smooth step 3t² − 2t³, held outside the keys.
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.972f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    public void Flat_keys_ease_in_and_out_and_clamp_beyond_the_ends(float t, float expected)
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(2f, 10f)]
    [InlineData(3f, 15f)]
    [InlineData(5.5f, 27.5f)]
    public void Linear_is_a_straight_line(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(2f, 10f, 6f, 30f).Evaluate(t), 4);
    }

    [Fact]
    public void Tangents_shape_each_segment_and_keys_sort_themselves()
    {
        // Keys added out of order; the first segment leaves 0 at slope 2 and arrives at slope −4.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, -4f, 0f), new Keyframe(0f, 0f, 0f, 2f), new Keyframe(3f, 1f));

        Assert.Equal([0f, 1f, 3f], curve.Keys.Select(k => k.Time));
        // At s = 0.5: h10 × dt × out + h11 × dt × in = 0.125 × 2 + (−0.125) × (−4); the second
        // segment starts flat at 0 and ends flat at 1, so its middle is 0.5.
        Assert.Equal(0.75f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, curve.Evaluate(2f), 5);
    }

    [Fact]
    public void Degenerate_curves_hold_a_value()
    {
        var single = new AnimationCurve(new Keyframe(4f, 2.5f));
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(2.5f, single.Evaluate(-10f));
        Assert.Equal(2.5f, single.Evaluate(10f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }
}
