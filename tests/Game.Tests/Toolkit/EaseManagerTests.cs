/*
 * Pins the easing curves to known values, both through EasingByType, which maps a ratio to an
 * eased ratio, and through the static functions that take a start, a distance and a ratio. The
 * table covers branch points and the inside of each piece, a loop checks the end points by enum
 * order, and the last tests cover the meaning of the arguments and the shared instance.
 */
using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Toolkit;

public class EaseManagerTests
{
    const float Tol = 1e-5f;

    /// <summary>
    /// Most rows can be worked out by hand. EaseOutQuad at 0.5 is 1 - 0.5² = 0.75, and EaseInExpo
    /// at 0 is 2^-10 = 0.0009765625. EaseOutBounce changes piece at 1/2.75, 2/2.75 and 2.5/2.75,
    /// where it touches 1. EaseInBounce mirrors it, so at 0.5 it is 1 - 0.765625 = 0.234375, and
    /// EaseInOutBounce at 0.25 is half of that.
    /// </summary>
    [Theory]
    [InlineData(EaseType.None, 0.3f, 1f)]
    [InlineData(EaseType.None, -2f, 1f)]
    [InlineData(EaseType.Linear, 1.7f, 1f)] // the only clamped one
    [InlineData(EaseType.Linear, -0.5f, 0f)]
    [InlineData(EaseType.Linear, 0.25f, 0.25f)]
    [InlineData(EaseType.EaseInQuad, 1.7f, 2.89f)] // not clamped
    [InlineData(EaseType.EaseOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.EaseInOutQuad, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.EaseInOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseType.EaseInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.EaseOutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.EaseInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.EaseInOutCubic, 0.75f, 0.9375f)]
    [InlineData(EaseType.EaseInQuartic, 0.5f, 0.0625f)]
    [InlineData(EaseType.EaseOutQuartic, 0.5f, 0.9375f)]
    [InlineData(EaseType.EaseInOutQuartic, 0.25f, 0.03125f)]
    [InlineData(EaseType.EaseInOutQuartic, 0.75f, 0.96875f)]
    [InlineData(EaseType.EaseInQuintic, 0.5f, 0.03125f)]
    [InlineData(EaseType.EaseOutQuintic, 0.5f, 0.96875f)]
    [InlineData(EaseType.EaseInOutQuintic, 0.25f, 0.015625f)]
    [InlineData(EaseType.EaseInOutQuintic, 0.75f, 0.984375f)]
    [InlineData(EaseType.EaseInSine, 0.5f, 0.29289323f)]
    [InlineData(EaseType.EaseOutSine, 0.5f, 0.70710677f)]
    [InlineData(EaseType.EaseInOutSine, 0.25f, 0.14644662f)]
    [InlineData(EaseType.EaseInExpo, 0f, 0.0009765625f)] // no special case at the ends
    [InlineData(EaseType.EaseInExpo, 1f, 1f)]
    [InlineData(EaseType.EaseOutExpo, 0f, 0f)]
    [InlineData(EaseType.EaseOutExpo, 1f, 0.9990234375f)]
    [InlineData(EaseType.EaseInOutExpo, 0f, 0.00048828125f)]
    [InlineData(EaseType.EaseInOutExpo, 0.5f, 0.5f)]
    [InlineData(EaseType.EaseInOutExpo, 1f, 0.99951171875f)]
    [InlineData(EaseType.EaseInCircular, 0.5f, 0.13397461f)]
    [InlineData(EaseType.EaseOutCircular, 0.5f, 0.8660254f)]
    [InlineData(EaseType.EaseInOutCircular, 0.25f, 0.066987306f)]
    [InlineData(EaseType.EaseInOutCircular, 0.75f, 0.9330127f)]
    [InlineData(EaseType.EaseInBack, 0.4f, -0.09935168f)] // dips below 0
    [InlineData(EaseType.EaseOutBack, 0.5f, 1.0876975f)] // rises above 1
    [InlineData(EaseType.EaseInOutBack, 0.25f, -0.0996818f)]
    [InlineData(EaseType.EaseInOutBack, 0.75f, 1.0996818f)]
    [InlineData(EaseType.EaseOutBounce, 0.36363637f, 1f)] // the pieces meet at each breakpoint
    [InlineData(EaseType.EaseOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.EaseOutBounce, 0.72727275f, 1f)]
    [InlineData(EaseType.EaseOutBounce, 0.8f, 0.94f)]
    [InlineData(EaseType.EaseOutBounce, 0.90909094f, 1f)]
    [InlineData(EaseType.EaseOutBounce, 0.95f, 0.98453f)]
    [InlineData(EaseType.EaseInBounce, 0.5f, 0.234375f)]
    [InlineData(EaseType.EaseInOutBounce, 0.25f, 0.1171875f)]
    [InlineData(EaseType.EaseInOutBounce, 0.75f, 0.8828125f)]
    public void Eased_ratio_at_branch_points_and_inside_pieces(EaseType type, float t, float expected) =>
        Assert.Equal(expected, EaseManager.Instance.EasingByType(type, t), Tol);

    [Fact]
    public void Every_function_but_the_exponentials_runs_from_0_to_1()
    {
        var ease = EaseManager.Instance;
        // Walks the enum by value, so a curve declared between these two is covered without an
        // edit here. None lies outside the range because it answers 1 even at 0.
        for (var type = EaseType.Linear; type <= EaseType.EaseInOutBounce; type++)
        {
            // The exponentials miss an end by up to 2^-10, about 0.001, which is far above the
            // tolerance of 0.00001.
            if (type is EaseType.EaseInExpo or EaseType.EaseOutExpo or EaseType.EaseInOutExpo)
            {
                continue;
            }

            Assert.True(MathF.Abs(ease.EasingByType(type, 0f)) < Tol, $"{type} at 0");
            Assert.True(MathF.Abs(ease.EasingByType(type, 1f) - 1f) < Tol, $"{type} at 1");
        }
    }

    [Fact]
    public void Second_argument_is_the_distance_not_the_target()
    {
        // Start 2 plus distance 3 ends at 5; read as a target, the second argument would give 3.
        Assert.Equal(5f, EaseManager.EaseInQuad(2f, 3f, 1f));
        // At half time the bounce has covered 0.765625 of the distance, so the result is 4.296875.
        Assert.Equal(2f + 3f * 0.765625f, EaseManager.EaseOutBounce(2f, 3f, 0.5f), Tol);
        Assert.Equal(2.5f, EaseManager.EaseInOutBounce(2f, 1f, 0.5f), Tol);
        // Linear alone reads it as the final value.
        Assert.Equal(2.5f, EaseManager.Instance.Linear(2f, 3f, 0.5f));
    }

    [Fact]
    public void Instance_is_built_once()
    {
        var a = EaseManager.Instance;
        var b = EaseManager.Instance;
        Assert.Same(a, b);
        // The shared instance must also be ready to use, not merely the same object: 0.5² is 0.25.
        Assert.Equal(0.25f, b.EasingByType(EaseType.EaseInQuad, 0.5f));
    }
}
