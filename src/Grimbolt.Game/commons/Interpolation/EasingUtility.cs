/*
 * Maps an Ease value to a function that blends between two floats. Get hands out the function
 * itself, while Evaluate01 calls it over 0 to 1, which is how Interpolable turns raw progress into
 * eased progress before its own lerp. Both look the function up by the enum's number, so table
 * order and enum order must agree. Apart from Linear and Spring, the shape comes from the platform
 * class aliased as Curves, and the methods here scale it into the range from start to end. Nothing
 * is stored between calls.
 */
using Curves = Grimbolt.Platform.Easing;

namespace OrvelBrennate.Commons.Interpolation;

/// <summary>
/// The easing table: one function (start, end, value) → start + (end − start) × f(value) per
/// <see cref="Ease"/>. The value is not clamped (except by <see cref="Spring"/>), so overshooting
/// curves overshoot the values. The curve shapes are the platform's.
/// </summary>
public static class EasingUtility
{
    /// <summary>
    /// The position of an entry is the number of its Ease member: Linear is 0, Spring 1, EaseInQuad
    /// 2, and EaseInOutElastic 31. After the first two, each family takes three places in the order
    /// in, out, in-out. Inserting or moving an entry without the same change in the enum silently
    /// gives callers another curve.
    /// </summary>
    static readonly Func<float, float, float, float>[] Table =
    [
        Linear, Spring,
        EaseInQuad, EaseOutQuad, EaseInOutQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint,
        EaseInSine, EaseOutSine, EaseInOutSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc,
        EaseInBounce, EaseOutBounce, EaseInOutBounce,
        EaseInBack, EaseOutBack, EaseInOutBack,
        EaseInElastic, EaseOutElastic, EaseInOutElastic,
    ];

    /// <summary>
    /// The number is used as an index without a check, so a cast value outside the table throws
    /// IndexOutOfRangeException.
    /// </summary>
    public static Func<float, float, float, float> Get(Ease ease) => Table[(int)ease];

    /// <summary>
    /// With start 0 and end 1 the result is the bare curve factor, which may leave 0 to 1 for
    /// overshooting curves.
    /// </summary>
    public static float Evaluate01(Ease ease, float t) => Table[(int)ease](0f, 1f, t);

    public static float Linear(float start, float end, float value) => start + (end - start) * value;

    public static float Spring(float start, float end, float value)
    {
        // The clamp is needed here because 1 − t is raised to a fractional power below, and a
        // negative base would give NaN.
        var t = Math.Clamp(value, 0f, 1f);
        // A decaying sine is added to t and the sum is boosted by a factor that falls from 2.2 to
        // 1. At t = 0 all terms vanish and f is 0; at t = 1 the power is 0 and f is 1. At t = 0.5
        // it is about (0.5 + 0.157) × 1.6 = 1.05, already past the end.
        var f = (t + MathF.Sin(MathF.PI * t * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f)) * (1f + 1.2f * (1f - t));
        return start + (end - start) * f;
    }

    public static float EaseInQuad(float start, float end, float value) => start + (end - start) * Curves.InQuad(value);
    public static float EaseOutQuad(float start, float end, float value) => start + (end - start) * Curves.OutQuad(value);
    public static float EaseInOutQuad(float start, float end, float value) => start + (end - start) * Curves.InOutQuad(value);

    public static float EaseInCubic(float start, float end, float value) => start + (end - start) * Curves.InCubic(value);
    public static float EaseOutCubic(float start, float end, float value) => start + (end - start) * Curves.OutCubic(value);
    public static float EaseInOutCubic(float start, float end, float value) => start + (end - start) * Curves.InOutCubic(value);

    public static float EaseInQuart(float start, float end, float value) => start + (end - start) * Curves.InQuart(value);
    public static float EaseOutQuart(float start, float end, float value) => start + (end - start) * Curves.OutQuart(value);
    public static float EaseInOutQuart(float start, float end, float value) => start + (end - start) * Curves.InOutQuart(value);

    public static float EaseInQuint(float start, float end, float value) => start + (end - start) * Curves.InQuint(value);
    public static float EaseOutQuint(float start, float end, float value) => start + (end - start) * Curves.OutQuint(value);
    public static float EaseInOutQuint(float start, float end, float value) => start + (end - start) * Curves.InOutQuint(value);

    public static float EaseInSine(float start, float end, float value) => start + (end - start) * Curves.InSine(value);
    public static float EaseOutSine(float start, float end, float value) => start + (end - start) * Curves.OutSine(value);
    public static float EaseInOutSine(float start, float end, float value) => start + (end - start) * Curves.InOutSine(value);

    public static float EaseInExpo(float start, float end, float value) => start + (end - start) * Curves.InExpo(value);
    public static float EaseOutExpo(float start, float end, float value) => start + (end - start) * Curves.OutExpo(value);
    public static float EaseInOutExpo(float start, float end, float value) => start + (end - start) * Curves.InOutExpo(value);

    public static float EaseInCirc(float start, float end, float value) => start + (end - start) * Curves.InCirc(value);
    public static float EaseOutCirc(float start, float end, float value) => start + (end - start) * Curves.OutCirc(value);
    public static float EaseInOutCirc(float start, float end, float value) => start + (end - start) * Curves.InOutCirc(value);

    public static float EaseInBounce(float start, float end, float value) => start + (end - start) * Curves.InBounce(value);
    public static float EaseOutBounce(float start, float end, float value) => start + (end - start) * Curves.OutBounce(value);
    public static float EaseInOutBounce(float start, float end, float value) => start + (end - start) * Curves.InOutBounce(value);

    /// <summary>
    /// The factor can leave 0 to 1 here: from 10 to 20, a factor of −0.1 gives 9 and one of 1.1
    /// gives 21.
    /// </summary>
    public static float EaseInBack(float start, float end, float value) => start + (end - start) * Curves.InBack(value);
    public static float EaseOutBack(float start, float end, float value) => start + (end - start) * Curves.OutBack(value);
    public static float EaseInOutBack(float start, float end, float value) => start + (end - start) * Curves.InOutBack(value);

    // The elastic curves land exactly on their ends, which start + (end − start) × 1 may miss by a rounding.
    public static float EaseInElastic(float start, float end, float value) =>
        value == 1f ? end : start + (end - start) * Curves.InElastic(value);
    /// <summary>
    /// From 100000000 to 1, the float difference rounds to −100000000 and the formula would end on
    /// 0; returning end gives 1.
    /// </summary>
    public static float EaseOutElastic(float start, float end, float value) =>
        value == 1f ? end : start + (end - start) * Curves.OutElastic(value);
    public static float EaseInOutElastic(float start, float end, float value) =>
        value == 1f ? end : start + (end - start) * Curves.InOutElastic(value);
}
