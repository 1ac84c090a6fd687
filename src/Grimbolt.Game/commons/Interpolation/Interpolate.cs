/*
 * Holds the shared root of each value type's chain and forwards each Between overload to it. The
 * root carries no segment itself: its Between fills the first node, on which the caller sets
 * duration and options before reading At. A second Between on the same type overwrites that node,
 * so finish one chain before starting the next.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Interpolation;

/// <summary>
/// Starts interpolation chains, one root per value type. A typical use, every frame:
/// <c>Interpolate.Between(0f, 1f).In(0.5f).WithEase(Ease.EaseOutQuad).At(t, true)</c>.
/// The interpolation functions are unclamped, so overshooting eases overshoot the values.
/// </summary>
public static class Interpolate
{
    /// <summary>
    /// The first instance created for a type becomes the root from which At walks, so keep one per
    /// type.
    /// </summary>
    static readonly Interpolable<float> _float = new(static (a, b, p) => a + (b - a) * p);
    static readonly Interpolable<Vector2> _vector2 = new(static (a, b, p) => a + (b - a) * p);
    static readonly Interpolable<Vector3> _vector3 = new(static (a, b, p) => a + (b - a) * p);
    static readonly Interpolable<Vector4> _vector4 = new(static (a, b, p) => a + (b - a) * p);
    /// <summary>
    /// Quaternion.Lerp takes the shorter way round and normalizes its result, which plain component
    /// blending would not.
    /// </summary>
    static readonly Interpolable<Quaternion> _quaternion = new(static (a, b, p) => Quaternion.Lerp(a, b, p));
    static readonly Interpolable<Color> _color = new(static (a, b, p) =>
        new Color(a.r + (b.r - a.r) * p, a.g + (b.g - a.g) * p, a.b + (b.b - a.b) * p, a.a + (b.a - a.a) * p));

    public static IIn<float> Between(float source, float target) => _float.Between(source, target);
    public static IIn<Vector2> Between(Vector2 source, Vector2 target) => _vector2.Between(source, target);
    public static IIn<Vector3> Between(Vector3 source, Vector3 target) => _vector3.Between(source, target);
    public static IIn<Vector4> Between(Vector4 source, Vector4 target) => _vector4.Between(source, target);
    public static IIn<Quaternion> Between(Quaternion source, Quaternion target) => _quaternion.Between(source, target);
    public static IIn<Color> Between(Color source, Color target) => _color.Between(source, target);
}
