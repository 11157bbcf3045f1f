/*
 * Checks the spawn offsets for followers added by a gate: flat, apart from one another, and packed
 * in a disc. It compares all pairs, about two million for 2000 followers.
 */
using System.Numerics;

namespace HexCrowd.Game.Tests.Polish;

public class GateSpawnTests
{
    // A ×20 gate on a crowd of 25 adds 475 followers in one go: they must not share a point.
    [Theory]
    [InlineData(5)]
    [InlineData(475)]
    [InlineData(2000)]
    public void Followers_a_gate_adds_stand_apart_on_a_disc_around_the_player(int added)
    {
        var points = Enumerable.Range(0, added).Select(Player.GateSpawnOffset).ToArray();
        float nearest = float.MaxValue;
        for (int a = 0; a < points.Length; a++)
        {
            Assert.Equal(0f, points[a].Y);
            for (int b = a + 1; b < points.Length; b++)
            {
                nearest = MathF.Min(nearest, Vector3.Distance(points[a], points[b]));
            }
        }

        Assert.True(added < 2 || nearest > 0.3f, $"two followers only {nearest:F2} apart");
        float radius = points.Max(p => p.Length());
        // Area grows with the number added, so the radius may grow with its square root: about 0.5
        // units for 5 followers, 5.0 for 475 and 10.3 for 2000.
        Assert.True(radius <= 0.23f * MathF.Sqrt(added), $"a disc of {radius:F1} units is wider than the crowd needs");
        Assert.True(points.Take(5).All(p => p.Length() < 0.6f), "the first few stay right beside the player");
    }
}
