/*
 * Checks which points CrowdFloor counts as support and which grids its constructor accepts. The
 * first test fills a fresh floor with one polygon, once in each winding, then opens and closes the
 * same hole over it. The second only builds floors, as the limits are enforced in the constructor.
 */
using System.Numerics;

namespace HexCrowd.Platform.Tests.Crowd;

public class CrowdFloorTests
{
    [Fact]
    public void A_concave_polygon_of_either_winding_holds_support_and_nested_holes_restore_it()
    {
        // An L: the notch at the top right is no floor.
        Vector2[] l = [new(0, 0), new(4, 0), new(4, 2), new(2, 2), new(2, 4), new(0, 4)];
        foreach (var points in new[] { l, l.Reverse().ToArray() })
        {
            var floor = new CrowdFloor(new Vector2(-1, -1), new Vector2(5, 5));
            floor.AddPolygon(points);
            Assert.True(floor.Contains(new Vector2(1, 1)));
            Assert.True(floor.Contains(new Vector2(3.5f, 1)));
            Assert.True(floor.Contains(new Vector2(1, 3.5f)));
            Assert.False(floor.Contains(new Vector2(3, 3)));
            Assert.False(floor.Contains(new Vector2(-0.5f, 1)));
            Assert.False(floor.Contains(new Vector2(50, 50)));
            Assert.False(floor.Contains(new Vector2(float.NaN, 1)));

            var tile = CrowdBox.Oriented(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), 0, 0);
            floor.SetHole(tile, true);
            // Opened twice, so the point stays a hole after the first close and is floor again
            // only after the second.
            floor.SetHole(tile, true);
            Assert.False(floor.Contains(new Vector2(1, 1)));
            Assert.True(floor.Contains(new Vector2(1.6f, 1.6f))); // outside the turned tile
            floor.SetHole(tile, false);
            Assert.False(floor.Contains(new Vector2(1, 1)));
            floor.SetHole(tile, false);
            Assert.True(floor.Contains(new Vector2(1, 1)));
        }
    }

    [Fact]
    public void A_floor_grid_past_the_cell_limit_is_refused()
    {
        // 1000 / 0.1 is 10,000 cells a side, 100 million in all, and is refused; 400 / 0.1 below
        // gives 16 million and passes.
        Assert.Throws<ArgumentException>(() => new CrowdFloor(Vector2.Zero, new Vector2(1000, 1000), 0.1f));
        Assert.Throws<ArgumentException>(() => new CrowdFloor(Vector2.Zero, new Vector2(-1, 5)));
        Assert.Throws<ArgumentException>(() => new CrowdFloor(Vector2.Zero, new Vector2(5, 5), 0f));
        _ = new CrowdFloor(Vector2.Zero, new Vector2(400, 400), 0.1f);
    }
}
