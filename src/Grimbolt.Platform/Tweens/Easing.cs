/*
 * Computes each curve as a stateless function of one float, so calls may come in any order and
 * from any thread. Evaluate maps a TweenEase to its function; the curves can also be called
 * directly. In curves start slowly, Out curves arrive slowly, and InOut curves double t, run a
 * half-size In shape below the middle and a half-size Out shape above it, meeting at 0.5. Back and
 * elastic curves leave the 0..1 range on the way, so values built from them can overshoot.
 */
namespace Grimbolt.Platform;

/// <summary>
/// Robert Penner's easing curves on a 0..1 parameter: f(0) is about 0 and f(1) about 1 (the
/// exponential curves stop a thousandth short, as in the classic equations). The parameter is not
/// clamped, so callers that extrapolate get the curve's own continuation. The tween runner and the
/// game's easing table both read these, so each curve is written once.
/// </summary>
public static class Easing
{
    const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Sets how far the back curves overshoot: about 10% of the distance with this value.
    /// </summary>
    const float Back = 1.70158f;
    const float BackInOut = 2.5949094f; // 1.70158 × 1.525
    const float ElasticPeriod = 0.3f;
    /// <summary>
    /// Shifts the sine so that it stands at a peak, not a zero crossing, where the elastic curves
    /// meet their end value.
    /// </summary>
    const float ElasticShift = 0.075f; // a quarter period

    /// <summary>
    /// A value outside the enum falls through to linear instead of throwing. Tween.Advance sets
    /// progress 0 and 1 itself and calls this only in between, so the small gap at the ends of the
    /// exponential curves never reaches a tween's final value.
    /// </summary>
    public static float Evaluate(TweenEase ease, float t) => ease switch
    {
        TweenEase.Linear => t,
        TweenEase.InQuad => InQuad(t),
        TweenEase.OutQuad => OutQuad(t),
        TweenEase.InOutQuad => InOutQuad(t),
        TweenEase.InCubic => InCubic(t),
        TweenEase.OutCubic => OutCubic(t),
        TweenEase.InOutCubic => InOutCubic(t),
        TweenEase.InQuart => InQuart(t),
        TweenEase.OutQuart => OutQuart(t),
        TweenEase.InOutQuart => InOutQuart(t),
        TweenEase.InQuint => InQuint(t),
        TweenEase.OutQuint => OutQuint(t),
        TweenEase.InOutQuint => InOutQuint(t),
        TweenEase.InSine => InSine(t),
        TweenEase.OutSine => OutSine(t),
        TweenEase.InOutSine => InOutSine(t),
        TweenEase.InExpo => InExpo(t),
        TweenEase.OutExpo => OutExpo(t),
        TweenEase.InOutExpo => InOutExpo(t),
        TweenEase.InCirc => InCirc(t),
        TweenEase.OutCirc => OutCirc(t),
        TweenEase.InOutCirc => InOutCirc(t),
        TweenEase.InBack => InBack(t),
        TweenEase.OutBack => OutBack(t),
        TweenEase.InOutBack => InOutBack(t),
        TweenEase.InElastic => InElastic(t),
        TweenEase.OutElastic => OutElastic(t),
        TweenEase.InOutElastic => InOutElastic(t),
        TweenEase.InBounce => InBounce(t),
        TweenEase.OutBounce => OutBounce(t),
        TweenEase.InOutBounce => InOutBounce(t),
        _ => t,
    };

    public static float InQuad(float t) => t * t;
    /// <summary>
    /// Equals 1 - (1 - t)², so half the time covers 0.75 of the way.
    /// </summary>
    public static float OutQuad(float t) => -t * (t - 2f);
    public static float InOutQuad(float t)
    {
        var u = 2f * t;
        if (u < 1f) return u * u / 2f;
        // At u = 1 this gives -(0 - 1) / 2 = 0.5, where the first half ends.
        return -((u - 1f) * (u - 3f) - 1f) / 2f;
    }

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t)
    {
        var u = t - 1f;
        return u * u * u + 1f;
    }
    public static float InOutCubic(float t)
    {
        var u = 2f * t;
        if (u < 1f) return u * u * u / 2f;
        // Moves u to -1..0, so the second half is the Out shape ending at u = 0. For t = 0.75, u
        // is -0.5 and the result (-0.125 + 2) / 2 = 0.9375.
        u -= 2f;
        return (u * u * u + 2f) / 2f;
    }

    public static float InQuart(float t) => t * t * t * t;
    public static float OutQuart(float t)
    {
        var u = t - 1f;
        // An even power loses the sign of u, so it is subtracted from 1 here, where the cubic and
        // quintic curves add.
        return -(u * u * u * u - 1f);
    }
    public static float InOutQuart(float t)
    {
        var u = 2f * t;
        if (u < 1f) return u * u * u * u / 2f;
        u -= 2f;
        return -(u * u * u * u - 2f) / 2f;
    }

    public static float InQuint(float t) => t * t * t * t * t;
    public static float OutQuint(float t)
    {
        var u = t - 1f;
        return u * u * u * u * u + 1f;
    }
    public static float InOutQuint(float t)
    {
        var u = 2f * t;
        if (u < 1f) return u * u * u * u * u / 2f;
        u -= 2f;
        return (u * u * u * u * u + 2f) / 2f;
    }

    public static float InSine(float t) => 1f - MathF.Cos(t * HalfPi);
    public static float OutSine(float t) => MathF.Sin(t * HalfPi);
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    /// <summary>
    /// Gives 2^-10, about 0.001, at t = 0 and exactly 1 at t = 1; OutExpo mirrors this, ending at
    /// about 0.999.
    /// </summary>
    public static float InExpo(float t) => MathF.Pow(2f, 10f * (t - 1f));
    public static float OutExpo(float t) => 1f - MathF.Pow(2f, -10f * t);
    public static float InOutExpo(float t)
    {
        var u = 2f * t;
        if (u < 1f) return MathF.Pow(2f, 10f * (u - 1f)) / 2f;
        return (2f - MathF.Pow(2f, -10f * (u - 1f))) / 2f;
    }

    /// <summary>
    /// Real only for t in -1..1; outside it the root is of a negative number and the result is NaN.
    /// OutCirc accepts 0..2 and InOutCirc -0.5..1.5.
    /// </summary>
    public static float InCirc(float t) => -(MathF.Sqrt(1f - t * t) - 1f);
    public static float OutCirc(float t)
    {
        var u = t - 1f;
        return MathF.Sqrt(1f - u * u);
    }
    public static float InOutCirc(float t)
    {
        var u = 2f * t;
        if (u < 1f) return -(MathF.Sqrt(1f - u * u) - 1f) / 2f;
        u -= 2f;
        return (MathF.Sqrt(1f - u * u) + 1f) / 2f;
    }

    /// <summary>
    /// Negative until t reaches Back / (Back + 1), about 0.63; at t = 0.5 it is about -0.088.
    /// </summary>
    public static float InBack(float t) => t * t * ((Back + 1f) * t - Back);
    public static float OutBack(float t)
    {
        var u = t - 1f;
        return u * u * ((Back + 1f) * u + Back) + 1f;
    }
    public static float InOutBack(float t)
    {
        var u = 2f * t;
        if (u < 1f) return u * u * ((BackInOut + 1f) * u - BackInOut) / 2f;
        u -= 2f;
        return (u * u * ((BackInOut + 1f) * u + BackInOut) + 2f) / 2f;
    }

    public static float InElastic(float t)
    {
        // The formula gives about -0.0005 at 0, so the ends are returned exactly.
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - ElasticShift) * (2f * MathF.PI) / ElasticPeriod);
    }
    public static float OutElastic(float t)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticShift) * (2f * MathF.PI) / ElasticPeriod) + 1f;
    }
    public static float InOutElastic(float t)
    {
        var u = 2f * t;
        if (t == 0f) return 0f;
        if (u == 2f) return 1f;
        var q = u - 1f;
        // At the middle q is 0 and w is -1, so both branches below give 0.5.
        var w = MathF.Sin((q - ElasticShift) * (2f * MathF.PI) / ElasticPeriod);
        if (u < 1f) return -0.5f * MathF.Pow(2f, 10f * q) * w;
        return 0.5f * MathF.Pow(2f, -10f * q) * w + 1f;
    }

    public static float InBounce(float t) => 1f - OutBounce(1f - t);
    public static float OutBounce(float t)
    {
        // k is 2.75², which makes the first arc reach 1 at t = 1 / 2.75. Each later arc is the
        // same parabola centred on its own low point (0.75, 0.9375, 0.984375) and touches 1 at
        // both edges: in the second, k * (0.5 / 2.75)² + 0.75 = 1. Changing one constant alone
        // breaks the joins.
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }
    public static float InOutBounce(float t)
    {
        // For t = 0.25 this is InBounce(0.5) / 2 = 0.234375 / 2, about 0.117.
        if (t < 0.5f) return InBounce(2f * t) / 2f;
        return OutBounce(2f * t - 1f) / 2f + 0.5f;
    }
}
