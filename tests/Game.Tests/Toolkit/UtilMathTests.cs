/*
 * Checks the helpers for wrapping, angles, clamping, signs, guarded collection access, weighted
 * picks and segment distance, mainly through tables of edge cases. The helpers are static and are
 * called directly, without a scene or host. The weighted picks draw from the shared Rand, so the
 * tests that loop over them seed it first to get the same run each time. Many names have
 * overloads, and the casts and typed nulls in the calls decide which one is tested.
 */
using System.Numerics;
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Toolkit;

public class UtilMathTests
{
    /// <summary>
    /// The range holds max - min + 1 values, so 0..9 wraps by ten: -11 is one below -10, which
    /// lands on 0, and gives 9. From int.MinValue to int.MaxValue that count is 2^32, which an int
    /// cannot hold.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 9, 0)]
    [InlineData(19, 0, 9, 9)]
    [InlineData(-1, 0, 9, 9)]
    [InlineData(-10, 0, 9, 0)]
    [InlineData(-11, 0, 9, 9)]
    [InlineData(7, 5, 4, 5)] // empty range
    [InlineData(-100, 3, 3, 3)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, int.MaxValue)] // the range itself overflows int
    [InlineData(int.MinValue, -1, 1, 1)]
    public void Integer_loop_includes_both_ends(int val, int min, int max, int expected) =>
        Assert.Equal(expected, Util.Loop(val, min, max));

    /// <summary>
    /// Here the length is max - min and max itself wraps to min. For example 1000.5 - 2 × 360 =
    /// 280.5, and 2.5 in 1..2 is 1.5 above the start, which leaves 0.5 and gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(360.0, 0.0, 360.0, 0.0)]
    [InlineData(-30.0, 0.0, 360.0, 330.0)]
    [InlineData(720.0, 0.0, 360.0, 0.0)]
    [InlineData(-720.0, 0.0, 360.0, 0.0)]
    [InlineData(1000.5, 0.0, 360.0, 280.5)]
    [InlineData(359.5, 0.0, 360.0, 359.5)]
    [InlineData(2.5, 1.0, 2.0, 1.5)]
    [InlineData(7.0, 5.0, 5.0, 5.0)] // empty range answers min
    [InlineData(7.0, 5.0, 4.0, 5.0)]
    public void Real_loop_excludes_max(double val, double min, double max, double expected)
    {
        Assert.Equal(expected, Util.Loop(val, min, max), 9);
        Assert.Equal((float)expected, Util.Loop((float)val, (float)min, (float)max), 4);
    }

    /// <summary>
    /// Both angles are brought into 0..360 first, then the smaller one is raised by a turn if they
    /// lie more than 180 apart. So 720 and -90 become 0 and 270, and then 360 and 270, which is a
    /// 90 degree arc.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 350f, 370f)]
    [InlineData(10f, 350f, 370f, 350f)]
    [InlineData(0f, 180f, 0f, 180f)] // exactly 180 apart: left alone
    [InlineData(720f, -90f, 360f, 270f)]
    [InlineData(-30f, 30f, 330f, 390f)]
    public void NormalizeDeg_prepares_the_shorter_arc(float a, float b, float ea, float eb)
    {
        Util.NormalizeDeg(ref a, ref b);
        Assert.Equal(ea, a, 4);
        Assert.Equal(eb, b, 4);

        // Feeds the results into the double overload, so one pass checks that overload and that a
        // second call changes nothing.
        double da = a, db = b;
        Util.NormalizeDeg(ref da, ref db);
        Assert.Equal(ea, da, 4); // already normalised values stay put
        Assert.Equal(eb, db, 4);
    }

    [Fact]
    public void NormalizeDeg_on_vectors_works_per_component()
    {
        // Each axis needs a different outcome: x raises b, y raises a, and z is exactly 180 apart
        // and stays.
        var a = new Vector3(350f, 10f, 0f);
        var b = new Vector3(10f, 350f, 180f);
        Util.NormalizeDeg(ref a, ref b);
        Assert.Equal(new Vector3(350f, 370f, 0f), a);
        Assert.Equal(new Vector3(370f, 350f, 180f), b);

        var c = new Vector2(720f, 0f);
        var d = new Vector2(-90f, 90f);
        Util.NormalizeDeg(ref c, ref d);
        Assert.Equal(new Vector2(360f, 0f), c);
        Assert.Equal(new Vector2(270f, 90f), d);
    }

    /// <summary>
    /// The lower bound is tested first, which settles reversed bounds: 5 is below 10 and gives 10,
    /// while 11 is not below 10 but is above 0 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, 10)] // min > max: below min gives min
    [InlineData(11, 10, 0, 0)] // ... everything else max
    [InlineData(-1, 0, 9, 0)]
    [InlineData(4, 0, 9, 4)]
    [InlineData(12, 0, 9, 9)]
    public void Clamp_table(int val, int min, int max, int expected) => Assert.Equal(expected, Util.Clamp(val, min, max));

    [Fact]
    public void Sign_and_abs()
    {
        Assert.Equal(0f, Util.Sign(0f));
        Assert.Equal(0f, Util.Sign(-0f));
        Assert.Equal(1f, Util.Sign(1e-30f));
        Assert.Equal(-1f, Util.Sign(-1e-30f));
        Assert.Equal(0f, Util.Sign(float.Epsilon)); // within the platform's zero tolerance
        // 1e-30 still fits in a float, so it keeps its sign; compare the next case.
        Assert.Equal(1.0, Util.Sign(1e-30));
        Assert.Equal(0.0, Util.Sign(1e-300)); // tested as a float, where it is zero
        Assert.Equal(-1, Util.Sign(-7));
        Assert.Equal(0, Util.Sign(0));
        Assert.Equal(7, Util.Abs(-7));
        Assert.Equal(2.5f, Util.Abs(-2.5f));
        Assert.Equal(2.5, Util.Abs(-2.5));
        Assert.True(Util.IsRange(3, 3, 5) && Util.IsRange(5, 3, 5) && !Util.IsRange(6, 3, 5));
    }

    [Fact]
    public void Collection_access_treats_missing_as_empty_and_never_reads_outside()
    {
        List<string>? none = null;
        var list = new List<string> { "a", "b", "c" };
        // A lazy sequence has no indexer, so the helpers must also work on a plain IEnumerable.
        IEnumerable<int> lazy = Enumerable.Range(10, 3);

        Assert.True(Util.IsNullOrEmpty(none));
        Assert.True(Util.IsNullOrEmpty(new int[0]));
        Assert.False(Util.IsNullOrEmpty(lazy));
        Assert.False(Util.IsRange(none, 0));
        Assert.True(Util.IsRange(list, 2));
        Assert.False(Util.IsRange(list, 3));
        Assert.False(Util.IsRange(-1, list));
        Assert.Equal("c", Util.AtOr(list, 2, "x"));
        Assert.Equal("x", Util.AtOr(list, 3, "x"));
        Assert.Equal(12, Util.AtOr(lazy, 2, -1));
        Assert.Null(Util.AtOrNull(list, -1));
        Assert.Equal("c", Util.Loop(-1, list));
        Assert.Equal("a", Util.Loop(3, list));
        // The index wraps by the count: -5 + 2 × 3 = 1, which is "b".
        Assert.Equal("b", Util.Loop(-5, list));
        Assert.Null(Util.Loop(4, none));

        var grid = new int[2, 3];
        grid[1, 2] = 9;
        Assert.Equal(9, Util.AtOr(grid, 1, 2, -1));
        Assert.Equal(-1, Util.AtOr(grid, 2, 0, -1));
        // Column 3 is outside although the grid has six cells, so each dimension has to be checked
        // on its own.
        Assert.Equal(-1, Util.AtOr(grid, 0, 3, -1));
        // For a value type the missing answer is the default, 0, not null.
        Assert.Equal(0, Util.AtOrNull(grid, -1, 0));
        Assert.True(Util.IsNullOrEmpty(new int[0, 4]));

        var map = new Dictionary<string, int> { ["k"] = 4 };
        Assert.Equal(4, Util.AtOr(map, "k", -1));
        Assert.Equal(-1, Util.AtOr(map, "z", -1));
        Assert.Equal(0, Util.AtOrNull(map, "z", -1)); // the third argument is not used
        Assert.Equal(-1, Util.AtOr((Dictionary<string, int>?)null, "k", -1));
    }

    /// <summary>
    /// Zero and negative weights count as no chance at all. In { -3, 2 } the negative weight must
    /// not lower the total either, and with no positive weight the answer is index 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 5 }, 2)]
    [InlineData(new[] { -3, 2 }, 1)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, -1 }, 0)]
    [InlineData(new[] { 4 }, 0)]
    public void Lottery_never_picks_weightless_entries(int[] weights, int expected)
    {
        HexCrowd.Platform.Rand.InitState(11);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(expected, Util.Lottery(weights));
        }
    }

    [Fact]
    public void Lottery_picks_in_proportion_to_weight()
    {
        HexCrowd.Platform.Rand.InitState(3);
        int[] weights = [1, 0, 3];
        var hits = new int[3];
        for (int i = 0; i < 8000; i++)
        {
            hits[Util.Lottery(weights)]++;
        }

        Assert.Equal(0, hits[1]);
        // The expected share is 1 / (1 + 3) = 0.25. Over 8000 draws the standard deviation is
        // about 0.005, so the margin of 0.03 is wide.
        Assert.InRange(hits[0] / 8000.0, 0.22, 0.28);
        Assert.Equal(0, Util.Lottery((int[]?)null));
    }

    [Fact]
    public void Lottery_over_a_map_answers_keys()
    {
        HexCrowd.Platform.Rand.InitState(5);
        var map = new Dictionary<string, int> { ["a"] = 0, ["b"] = 4, ["c"] = -2 };
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal("b", Util.Lottery(map));
        }

        Assert.Equal("x", Util.Lottery(new Dictionary<string, int> { ["x"] = 0, ["y"] = -1 })); // first key
        Assert.Null(Util.Lottery(new Dictionary<string, int>()));
        Assert.Null(Util.Lottery((Dictionary<string, int>?)null));
    }

    /// <summary>
    /// The point is projected onto the segment and the projection is limited to its ends. For (0,
    /// 2) it falls on (1, 1), giving 1 + 1 = 2; for (4, 2) it passes the end, so (2, 2) counts and
    /// gives 4. A segment without length has no direction to project on, and (3, 5) to (1, 1) gives
    /// 4 + 16 = 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 2f, 2f, 0f)]
    [InlineData(0f, 2f, 0f, 0f, 2f, 2f, 2f)]
    [InlineData(-1f, -1f, 0f, 0f, 2f, 2f, 2f)] // behind the start: distance to the start
    [InlineData(4f, 2f, 0f, 0f, 2f, 2f, 4f)] // beyond the end: distance to the end
    [InlineData(3f, 5f, 1f, 1f, 1f, 1f, 20f)] // a zero-length segment is its point
    public void Squared_distance_from_segment(float px, float py, float sx, float sy, float ex, float ey, float expected) =>
        Assert.Equal(expected, Util.GetSqrDistanceFromSegment(new(px, py), new(sx, sy), new(ex, ey)), 4);
}
