/*
 * Covers keyframe tables and the interpolation functions of Util. A table is a list of rows, each
 * with a duration, a curve and the value reached at its end; HokanHelper finds the row for a time
 * and blends from the previous value. The Util tests then check the span forms directly: plain,
 * slow and fast curves, spans of zero length, and angles.
 */
using System.Numerics;
using HexCrowd.Game;
using HexCrowd.Platform;

namespace HexCrowd.Game.Tests.Toolkit;

public class KeyframeTests
{
    /// <summary>
    /// The rows end at 0.5, 1.5, 1.5 and 3.5, since each duration is added to the ones before it.
    /// </summary>
    static readonly Hokan<float>[] Table =
    [
        new(0.5f, Curve.None, 0f),
        new(1f, Curve.Line, 10f),
        new(0f, Curve.Imdi, 20f),
        new(2f, Curve.Slow, 0f),
    ];

    /// <summary>
    /// At time 1 the line row is half done, (1 - 0.5) / 1, giving 5. Times before the start or past
    /// the end take the first or last value.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, 0f)] // the first row holds
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 20f)] // the zero-length row is an instant jump
    [InlineData(2.5f, 5f)] // slow curve: 20 + (0 - 20) × (1 - 0.5²)
    [InlineData(3.5f, 0f)]
    [InlineData(4f, 0f)]
    public void Float_table(float time, float expected) => Assert.Equal(expected, HokanHelper.Hokan(Table, time), 4);

    [Fact]
    public void Total_time_counts_the_first_hold()
    {
        Assert.Equal(3.5f, HokanHelper.TotalTime(Table));
        // An empty table has a length of 0 but no value to return, so sampling it throws.
        Assert.Equal(0f, HokanHelper.TotalTime(new List<Hokan<float>>()));
        Assert.Throws<ArgumentException>(() => HokanHelper.Hokan(new List<Hokan<float>>(), 1f));
    }

    [Theory]
    [InlineData(Curve.Imdi)]
    [InlineData(Curve.None)]
    [InlineData(Curve.Max)]
    public void Step_rows_hold_the_previous_value_until_their_end(Curve curve)
    {
        // A row built from a value alone takes no time and sets the starting point, so the second
        // row ends at time 1.
        var rows = new[] { new Hokan<Vector3>(Vector3.One), new Hokan<Vector3>(1f, curve, new Vector3(5f)) };
        Assert.Equal(Vector3.One, HokanHelper.Hokan(rows, 0.01f));
        Assert.Equal(Vector3.One, HokanHelper.Hokan(rows, 0.99f));
        Assert.Equal(new Vector3(5f), HokanHelper.Hokan(rows, 1f));
    }

    [Fact]
    public void Colour_and_vector_tables_blend_per_component()
    {
        var rows = new[]
        {
            new Hokan<Color>(new Color(0f, 0f, 0f, 1f)),
            new Hokan<Color>(2f, Curve.Fast, new Color(1f, 0.5f, 0f, 0f)),
        };
        var mid = HokanHelper.Hokan(rows, 1f); // fast curve at half time: a quarter of the way
        Assert.Equal(0.25f, mid.R, 5);
        Assert.Equal(0.125f, mid.G, 5);
        Assert.Equal(0.75f, mid.A, 5);

        // A quarter of the way along the line, each component has covered a quarter of its own
        // distance, negative ones included.
        var moves = new[] { new Hokan<Vector3>(Vector3.Zero), new Hokan<Vector3>(4f, Curve.Line, new Vector3(4f, -8f, 2f)) };
        Assert.Equal(new Vector3(1f, -2f, 0.5f), HokanHelper.Hokan(moves, 1f));
    }

    [Fact]
    public void Scalar_forms_extrapolate_vector_forms_stop_at_the_ends()
    {
        // Numbers run on past the span: twice the span from 0 to 10 gives 20. Vectors and colours
        // are held at the nearer end.
        Assert.Equal(20f, Util.Hokan(2, 0, 1, 0f, 10f));
        Assert.Equal(20f, Util.Hokan(2f, 0f, 1f, 0f, 10f));
        Assert.Equal(-10.0, Util.Hokan(-1.0, 0.0, 1.0, 0.0, 10.0));
        Assert.Equal(new Vector3(10f), Util.Hokan(2f, 0f, 1f, Vector3.Zero, new Vector3(10f)));
        Assert.Equal(Vector3.Zero, Util.Hokan(-2.0, 0.0, 1.0, Vector3.Zero, new Vector3(10f)));
        Assert.Equal(Color.White, Util.Hokan(5f, 0f, 1f, Color.Black, Color.White));
        Assert.Equal(Vector3.Zero, Util.CurveSlow(-1f, 0f, 1f, Vector3.Zero, new Vector3(10f)));
        Assert.Equal(Color.White, Util.CurveFast(2.0, 0.0, 1.0, Color.Black, Color.White));
        Assert.Equal(-30f, Util.CurveFast(2f, 0f, 1f, 10f, 0f)); // 10 + (0 - 10) × 2²
    }

    [Theory]
    [InlineData(0.5f, 7.5f, 2.5f)] // CurveSlow three quarters, CurveFast one quarter of 0..10
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 10f, 10f)]
    public void Slow_and_fast_curves(float t, float slow, float fast)
    {
        // Slow is 1 - (1 - t)² and fast is t², so at 0.5 they give 0.75 and 0.25. The overloads
        // for double, vector and colour must agree with the float ones.
        Assert.Equal(slow, Util.CurveSlow(t, 0f, 1f, 0f, 10f), 5);
        Assert.Equal(fast, Util.CurveFast(t, 0f, 1f, 0f, 10f), 5);
        Assert.Equal(slow, (float)Util.CurveSlow((double)t, 0.0, 1.0, 0.0, 10.0), 5);
        Assert.Equal(fast, Util.CurveFast(t, 0f, 1f, Vector3.Zero, new Vector3(10f)).Y, 5);
        Assert.Equal(slow / 10f, Util.CurveSlow((double)t, 0.0, 1.0, Color.Clear, Color.White).G, 5);
    }

    [Fact]
    public void A_zero_length_span_answers_the_start()
    {
        // Start and end times are equal here, so a plain division would be by zero. Every form
        // returns its start value instead, wherever the time lies.
        Assert.Equal(3f, Util.Hokan(0.5f, 1f, 1f, 3f, 9f));
        Assert.Equal(3f, Util.Hokan(7, 2, 2, 3f, 9f));
        Assert.Equal(3.0, Util.CurveSlow(0.5, 1.0, 1.0, 3.0, 9.0));
        Assert.Equal(3f, Util.CurveFast(0.5f, 1f, 1f, 3f, 9f));
        Assert.Equal(Vector3.One, Util.Hokan(0.5f, 1f, 1f, Vector3.One, Vector3.Zero));
        Assert.Equal(Color.Red, Util.CurveFast(0.5, 1.0, 1.0, Color.Red, Color.Blue));
        // The shared ratio is 0 for an empty span, which fits the start value being returned
        // above.
        Assert.Equal(0.0, Util.Curve_subCalc(0.5, 2.0, 2.0, 1));
    }

    /// <summary>
    /// From 350 to 10 the turn is +20, so a quarter of it gives 355 and half gives 0, not 360. From
    /// 10 to 350 it is -20, with the same midpoint.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 350f, 10f, 0f)]
    [InlineData(0.25f, 350f, 10f, 355f)]
    [InlineData(0.75f, 350f, 10f, 5f)]
    [InlineData(0.5f, 10f, 350f, 0f)]
    [InlineData(0.5f, 0f, 90f, 45f)]
    [InlineData(1f, -90f, 90f, 90f)]
    public void Angles_turn_along_the_shorter_arc(float t, float from, float to, float expected)
    {
        Assert.Equal(expected, Util.HokanDeg(t, 0f, 1f, from, to), 3);
        Assert.Equal(expected, (float)Util.HokanDeg((double)t, 0.0, 1.0, from, to), 3);
    }

    /// <summary>
    /// Three quarters of the 20 degree turn is 350 + 15 = 365, which must come back as 5; one
    /// quarter is 355 and needs no wrapping.
    /// </summary>
    [Fact]
    public void Curved_angles_stay_in_a_turn()
    {
        // 350 → 10 over the short arc: slow covers three quarters at the middle, fast one quarter.
        Assert.Equal(5f, Util.CurveSlowDeg(0.5f, 0f, 1f, 350f, 10f), 3);
        Assert.Equal(355f, Util.CurveFastDeg(0.5f, 0f, 1f, 350f, 10f), 3);
    }
}
