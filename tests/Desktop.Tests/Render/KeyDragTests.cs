/*
 * Pins down how KeyDrag turns a held direction into a simulated finger: the first step with a
 * direction presses at the anchor, and later steps place the finger at an offset from it. Each
 * Step call stands for one frame, so the order and number of calls matter.
 */
using System.Numerics;
using HexCrowd.Desktop;

namespace HexCrowd.Desktop.Tests.Render;

public class KeyDragTests
{
    static readonly Vector2 Anchor = new(270, 288);

    [Fact]
    public void Holding_a_direction_presses_at_the_anchor_then_drags_out_by_the_radius()
    {
        var drag = new KeyDrag();
        drag.Step(Vector2.Zero, Anchor, 75f);
        Assert.False(drag.IsDown);

        drag.Step(new Vector2(1, 0), Anchor, 75f);
        Assert.True(drag.IsDown);
        Assert.Equal(Anchor, drag.Position);

        drag.Step(new Vector2(1, 0), Anchor, 75f);
        Assert.Equal(Anchor + new Vector2(75, 0), drag.Position);

        // The offset is taken from the anchor rather than the last position, so turning from right
        // to down gives (0, -75), not (75, -75).
        drag.Step(new Vector2(0, -1), Anchor, 75f);
        Assert.Equal(Anchor + new Vector2(0, -75), drag.Position);

        drag.Step(Vector2.Zero, Anchor, 75f);
        Assert.False(drag.IsDown);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.3f, 0.2f)]
    public void Diagonals_reach_no_further_than_straight_moves_and_stick_tilts_scale(float x, float y)
    {
        var drag = new KeyDrag();
        var dir = new Vector2(x, y);
        drag.Step(dir, Anchor, 100f);
        // The second step is needed because the first leaves the finger on the anchor, with no
        // reach to measure.
        drag.Step(dir, Anchor, 100f);

        float reach = Vector2.Distance(drag.Position, Anchor);
        Assert.Equal(MathF.Min(dir.Length(), 1f) * 100f, reach, 3);
        Assert.Equal(MathF.Atan2(y, x), MathF.Atan2(drag.Position.Y - Anchor.Y, drag.Position.X - Anchor.X), 4);
    }
}
