namespace Grimbolt.Game;

/// <summary>Degree-based trigonometry and interval helpers, in single precision.</summary>
public static class RSMath
{
    const float Pi = 3.1415927f;
    const float Rad2Deg = 57.29578f;

    public static float Sin(float angle) => MathF.Sin(angle * Pi / 180f);

    public static float Cos(float angle) => MathF.Cos(angle * Pi / 180f);

    /// <summary>
    /// The direction of (dx, dy) in degrees counter-clockwise from +x, in 0 … 360 (270 for a zero
    /// vector); with <paramref name="upIsZero"/>, 90 minus that: clockwise from +y.
    /// </summary>
    public static float GetAngle(float dx, float dy, bool upIsZero = false)
    {
        float a;
        if (dx == 0f)
        {
            a = dy > 0f ? 90f : 270f;
        }
        else
        {
            a = MathF.Atan(dy / dx) * Rad2Deg;
            if (dx < 0f) a += 180f;
            else if (dy < 0f) a += 360f;
        }
        return upIsZero ? 90f - a : a;
    }

    /// <summary>
    /// Where value lies between min and max, clamped to 0 … 1. An empty interval is a step: 0 below
    /// it, 1 from it on (rather than the NaN that 0 / 0 would give).
    /// </summary>
    public static float ProgressInIntervall(float value, float min, float max)
    {
        if (max == min) return value < min ? 0f : 1f;
        return Math.Clamp((value - min) / (max - min), 0f, 1f);
    }
}
