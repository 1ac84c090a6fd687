using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Penner's easings in time-and-duration form: from a to b, at elapsed time t of duration d.
/// Only <see cref="LinearTween(float, float, float, float)"/> clamps t; the others extrapolate.
/// </summary>
public static class RSLerp
{
    public static float LinearTween(float a, float b, float t, float d) => a + (b - a) * Math.Clamp(t, 0f, d) / d;

    public static Vector3 LinearTween(Vector3 a, Vector3 b, float t, float d) =>
        new(LinearTween(a.X, b.X, t, d), LinearTween(a.Y, b.Y, t, d), LinearTween(a.Z, b.Z, t, d));

    /// <summary>Quadratic ease in and out.</summary>
    public static float EaseInOut(float a, float b, float t, float d) => a + (b - a) * Easing.InOutQuad(t / d);

    public static float EaseInCubic(float a, float b, float t, float d) => a + (b - a) * Easing.InCubic(t / d);

    public static float EaseOutCubic(float a, float b, float t, float d) => a + (b - a) * Easing.OutCubic(t / d);

    public static Vector3 EaseOutCubic(Vector3 a, Vector3 b, float t, float d) =>
        new(EaseOutCubic(a.X, b.X, t, d), EaseOutCubic(a.Y, b.Y, t, d), EaseOutCubic(a.Z, b.Z, t, d));

    public static float EaseInOutCubic(float a, float b, float t, float d) => a + (b - a) * Easing.InOutCubic(t / d);

    public static Vector3 EaseInOutCubic(Vector3 a, Vector3 b, float t, float d) =>
        new(EaseInOutCubic(a.X, b.X, t, d), EaseInOutCubic(a.Y, b.Y, t, d), EaseInOutCubic(a.Z, b.Z, t, d));

    public static float EaseOutBounce(float a, float b, float t, float d) => a + (b - a) * Easing.OutBounce(t / d);
}
