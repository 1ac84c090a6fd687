using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grimbolt.Platform;

/// <summary>
/// The course plane as the physics library sees it: x and y of the world, angles about z.
/// Conversions between System.Numerics and the library's own vector type.
/// </summary>
static class Planar
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The rotation about z of a world rotation, in radians (the transform's z angle).</summary>
    public static float Angle(Quaternion q) =>
        q.X == 0f && q.Y == 0f
            ? 2f * MathF.Atan2(q.Z, q.W)
            : Rotations.ToEuler(q).Z * Deg2Rad;

    /// <summary>The part of a world rotation that is not about z (kept when physics turns the object).</summary>
    public static Quaternion Tilt(Quaternion q, float angle) =>
        q.X == 0f && q.Y == 0f ? Quaternion.Identity : Quaternion.Normalize(q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle));

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
