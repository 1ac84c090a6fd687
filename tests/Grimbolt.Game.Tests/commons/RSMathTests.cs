/*
 * Checks the numeric helpers of RSMath, which work in degrees, and the easing functions of RSLerp,
 * which take start, end, elapsed time and duration. Expected values come from closed formulas, and
 * the edge cases fix what happens on a zero vector, an empty interval and a time outside the
 * duration.
 */
using System.Numerics;
using Grimbolt.Game;

namespace Grimbolt.Game.Tests.Commons;

public class RSMathTests
{
    [Theory]
    [InlineData(0f, 0f, false, 270f)]
    [InlineData(0f, -1f, false, 270f)]
    [InlineData(0f, 1f, false, 90f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 1f, false, 45f)]
    [InlineData(-1f, 1f, false, 135f)]
    [InlineData(-1f, 0f, false, 180f)]
    [InlineData(-1f, -1f, false, 225f)]
    [InlineData(1f, -1f, false, 315f)]
    [InlineData(0f, 1f, true, 0f)]
    [InlineData(1f, 0f, true, 90f)]
    [InlineData(-1f, 0f, true, -90f)]
    public void GetAngle_measures_from_x_counter_clockwise_or_from_up_clockwise(float dx, float dy, bool upIsZero, float degrees)
    {
        // By default angles stay within 0 to 360, so down is 270 and not -90, and the zero vector
        // shares that result. With upIsZero the angle is signed: left is -90.
        Assert.Equal(degrees, RSMath.GetAngle(dx, dy, upIsZero), 4);
    }

    [Theory]
    [InlineData(30f, 0.5f, 0.8660254f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-45f, -0.7071068f, 0.7071068f)]
    public void Sin_and_cos_take_degrees(float degrees, float sin, float cos)
    {
        Assert.Equal(sin, RSMath.Sin(degrees), 5);
        Assert.Equal(cos, RSMath.Cos(degrees), 5);
    }

    [Theory]
    [InlineData(2.5f, 0f, 5f, 0.5f)]
    [InlineData(-1f, 0f, 5f, 0f)]
    [InlineData(9f, 0f, 5f, 1f)]
    [InlineData(3f, 5f, 1f, 0.5f)] // reversed bounds
    [InlineData(4f, 5f, 5f, 0f)] // an empty interval is a step, never NaN
    [InlineData(5f, 5f, 5f, 1f)]
    public void ProgressInIntervall_is_the_clamped_fraction(float value, float min, float max, float progress)
    {
        // Reversed bounds work because both differences change sign: (3 - 5) / (1 - 5) = 0.5. With
        // equal bounds a value below gives 0 and a value on the bound gives 1.
        Assert.Equal(progress, RSMath.ProgressInIntervall(value, min, max), 6);
    }

    [Theory]
    [InlineData(0.5f, 1.25f)]
    [InlineData(1f, 5f)]
    [InlineData(1.5f, 8.75f)]
    [InlineData(2f, 10f)]
    public void The_quadratic_ease_in_out_follows_its_two_halves(float t, float value)
    {
        // The halves meet at t = 1 with value 5. At 0.5 the first gives 5 * 0.5^2 = 1.25, and at
        // 1.5 the second gives 10 - 5 * 0.5^2 = 8.75.
        Assert.Equal(value, RSLerp.EaseInOut(0f, 10f, t, 2f), 5);
    }

    [Fact]
    public void Time_and_duration_eases_reach_their_end_at_the_duration()
    {
        Assert.Equal(10f, RSLerp.LinearTween(0f, 10f, 5f, 2f)); // t beyond d is clamped
        Assert.Equal(0f, RSLerp.LinearTween(0f, 10f, -1f, 2f));
        Assert.Equal(10f, RSLerp.EaseOutCubic(0f, 10f, 2f, 2f), 5);
        Assert.Equal(10f, RSLerp.EaseInCubic(0f, 10f, 2f, 2f), 5);
        Assert.Equal(10f, RSLerp.EaseInOutCubic(0f, 10f, 2f, 2f), 5);
        Assert.Equal(10f, RSLerp.EaseOutBounce(0f, 10f, 2f, 2f), 5);
        // Three quarters through, the second half gives 1 - 4 * 0.25^3 = 0.9375 of the way.
        Assert.Equal(9.375f, RSLerp.EaseInOutCubic(0f, 10f, 1.5f, 2f), 5);
        Assert.Equal(1.25f, RSLerp.EaseInCubic(0f, 10f, 1f, 2f), 5);
        // Time 3 of 2 is progress 1.5, and 1.5^3 = 3.375 overshoots to 33.75, so callers must
        // limit the time themselves.
        Assert.True(RSLerp.EaseInCubic(0f, 10f, 3f, 2f) > 10f); // not clamped
    }

    [Fact]
    public void Vector_eases_work_component_by_component()
    {
        var a = new Vector3(0f, 10f, -2f);
        var b = new Vector3(4f, 0f, 2f);
        Assert.Equal(new Vector3(2f, 5f, 0f), RSLerp.LinearTween(a, b, 1f, 2f));
        var cubic = RSLerp.EaseOutCubic(a, b, 0.5f, 2f);
        // The scalar version serves as the reference. X rises and Y falls, so both directions are
        // covered.
        Assert.Equal(RSLerp.EaseOutCubic(0f, 4f, 0.5f, 2f), cubic.X);
        Assert.Equal(RSLerp.EaseOutCubic(10f, 0f, 0.5f, 2f), cubic.Y);
        Assert.Equal(b, RSLerp.EaseInOutCubic(a, b, 2f, 2f));
    }
}
