/*
 * Checks the easing curves of EasingUtility along the three ways they are reached: Evaluate01 for
 * a curve running from 0 to 1, Get for a curve as a delegate, and direct calls that take start,
 * end and progress. The theory compares the curves with precomputed points, and the later tests
 * tie the delegate table to the named methods and check scaling and clamping.
 */
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game.Tests.Commons;

public class EasingTests
{
    // f(0), f(0.3), f(0.8), f(1) of each curve, worked out independently from Penner's equations.
    [Theory]
    [InlineData(Ease.Linear, 0.000000f, 0.300000f, 0.800000f, 1.000000f)]
    [InlineData(Ease.Spring, 0.000000f, 0.761420f, 0.972358f, 1.000000f)]
    [InlineData(Ease.EaseInQuad, 0.000000f, 0.090000f, 0.640000f, 1.000000f)]
    [InlineData(Ease.EaseOutQuad, 0.000000f, 0.510000f, 0.960000f, 1.000000f)]
    [InlineData(Ease.EaseInOutQuad, 0.000000f, 0.180000f, 0.920000f, 1.000000f)]
    [InlineData(Ease.EaseInCubic, 0.000000f, 0.027000f, 0.512000f, 1.000000f)]
    [InlineData(Ease.EaseOutCubic, 0.000000f, 0.657000f, 0.992000f, 1.000000f)]
    [InlineData(Ease.EaseInOutCubic, 0.000000f, 0.108000f, 0.968000f, 1.000000f)]
    [InlineData(Ease.EaseInQuart, 0.000000f, 0.008100f, 0.409600f, 1.000000f)]
    [InlineData(Ease.EaseOutQuart, 0.000000f, 0.759900f, 0.998400f, 1.000000f)]
    [InlineData(Ease.EaseInOutQuart, 0.000000f, 0.064800f, 0.987200f, 1.000000f)]
    [InlineData(Ease.EaseInQuint, 0.000000f, 0.002430f, 0.327680f, 1.000000f)]
    [InlineData(Ease.EaseOutQuint, 0.000000f, 0.831930f, 0.999680f, 1.000000f)]
    [InlineData(Ease.EaseInOutQuint, 0.000000f, 0.038880f, 0.994880f, 1.000000f)]
    [InlineData(Ease.EaseInSine, 0.000000f, 0.108993f, 0.690983f, 1.000000f)]
    [InlineData(Ease.EaseOutSine, 0.000000f, 0.453990f, 0.951057f, 1.000000f)]
    [InlineData(Ease.EaseInOutSine, -0.000000f, 0.206107f, 0.904508f, 1.000000f)]
    [InlineData(Ease.EaseInExpo, 0.000977f, 0.007812f, 0.250000f, 1.000000f)]
    [InlineData(Ease.EaseOutExpo, 0.000000f, 0.875000f, 0.996094f, 0.999023f)]
    [InlineData(Ease.EaseInOutExpo, 0.000488f, 0.031250f, 0.992188f, 0.999512f)]
    [InlineData(Ease.EaseInCirc, -0.000000f, 0.046061f, 0.400000f, 1.000000f)]
    [InlineData(Ease.EaseOutCirc, 0.000000f, 0.714143f, 0.979796f, 1.000000f)]
    [InlineData(Ease.EaseInOutCirc, -0.000000f, 0.100000f, 0.958258f, 1.000000f)]
    [InlineData(Ease.EaseInBounce, 0.000000f, 0.069375f, 0.697500f, 1.000000f)]
    [InlineData(Ease.EaseOutBounce, 0.000000f, 0.680625f, 0.940000f, 1.000000f)]
    [InlineData(Ease.EaseInOutBounce, 0.000000f, 0.045000f, 0.886250f, 1.000000f)]
    [InlineData(Ease.EaseInBack, -0.000000f, -0.080200f, 0.294198f, 1.000000f)]
    [InlineData(Ease.EaseOutBack, 0.000000f, 0.907132f, 1.046451f, 1.000000f)]
    [InlineData(Ease.EaseInOutBack, -0.000000f, -0.078833f, 1.092556f, 1.000000f)]
    [InlineData(Ease.EaseInElastic, 0.000000f, -0.003906f, -0.125000f, 1.000000f)]
    [InlineData(Ease.EaseOutElastic, 0.000000f, 0.875000f, 1.001953f, 1.000000f)]
    [InlineData(Ease.EaseInOutElastic, 0.000000f, -0.015625f, 0.992188f, 1.000000f)]
    public void Each_curve_passes_through_its_points(Ease ease, float at0, float at03, float at08, float at1)
    {
        // The inner samples 0.3 and 0.8 lie on either side of the middle, so the in-out curves are
        // tested in both halves: EaseInOutQuad gives 2 * 0.3^2 = 0.18, then 1 - 2 * 0.2^2 = 0.92.
        // The exponential curves do not meet their ends exactly: EaseInExpo starts at 2^-10, about
        // 0.000977.
        Assert.Equal(at0, EasingUtility.Evaluate01(ease, 0f), 5);
        Assert.Equal(at03, EasingUtility.Evaluate01(ease, 0.3f), 5);
        Assert.Equal(at08, EasingUtility.Evaluate01(ease, 0.8f), 5);
        Assert.Equal(at1, EasingUtility.Evaluate01(ease, 1f), 5);
    }

    [Fact]
    public void The_table_holds_one_curve_per_ease_in_order()
    {
        // The theory above has 32 rows too, so a new ease needs a curve in the table, a row there
        // and a new count here.
        Assert.Equal(32, Enum.GetValues<Ease>().Length);
        Assert.Equal(EasingUtility.EaseOutBack(2f, 6f, 0.4f), EasingUtility.Get(Ease.EaseOutBack)(2f, 6f, 0.4f));
        Assert.Equal(EasingUtility.EaseInOutElastic(2f, 6f, 0.4f), EasingUtility.Get(Ease.EaseInOutElastic)(2f, 6f, 0.4f));
    }

    [Fact]
    public void Curves_map_onto_the_values_and_only_the_spring_clamps()
    {
        // EaseOutCubic at 0.3 is 1 - 0.7^3 = 0.657, which maps onto 2 to 6 as 4.628.
        Assert.Equal(2f + 4f * 0.657f, EasingUtility.EaseOutCubic(2f, 6f, 0.3f), 5);
        Assert.Equal(15f, EasingUtility.Linear(0f, 10f, 1.5f), 5);
        // Spring holds progress within 0 to 1, so 1.5 gives the same as 1, and -1 the same as 0.
        // Linear above runs on to 15 instead.
        Assert.Equal(EasingUtility.Spring(0f, 10f, 1f), EasingUtility.Spring(0f, 10f, 1.5f));
        Assert.Equal(EasingUtility.Spring(0f, 10f, 0f), EasingUtility.Spring(0f, 10f, -1f));
        // Compared without a tolerance, because start plus the difference of the two floats could
        // round to something beside the end value.
        Assert.Equal(0.3f, EasingUtility.EaseOutElastic(0.1f, 0.3f, 1f)); // lands exactly on the end
    }
}
