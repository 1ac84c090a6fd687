using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>An axis-aligned box in world (or mesh) space.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public bool Intersects(Bounds other) =>
        min.X <= other.max.X && max.X >= other.min.X &&
        min.Y <= other.max.Y && max.Y >= other.min.Y &&
        min.Z <= other.max.Z && max.Z >= other.min.Z;

    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>The box around this box after a transform (the eight corners, transformed).</summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        var c = Vector3.Transform(center, matrix);
        // The absolute matrix applied to the extents gives the new half sizes exactly.
        var e = new Vector3(
            MathF.Abs(matrix.M11) * extents.X + MathF.Abs(matrix.M21) * extents.Y + MathF.Abs(matrix.M31) * extents.Z,
            MathF.Abs(matrix.M12) * extents.X + MathF.Abs(matrix.M22) * extents.Y + MathF.Abs(matrix.M32) * extents.Z,
            MathF.Abs(matrix.M13) * extents.X + MathF.Abs(matrix.M23) * extents.Y + MathF.Abs(matrix.M33) * extents.Z);
        return new Bounds(c, e);
    }
}

/// <summary>A ray with a unit direction.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>A plane n·p + d = 0, as used to project touches onto the ground.</summary>
public readonly record struct PlaneEquation(Vector3 normal, float distance)
{
    /// <summary>The distance along the ray to the plane; false when the ray runs parallel or away.</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(ray.direction, normal);
        var num = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(denom) < 1e-6f) { enter = 0f; return false; }
        enter = num / denom;
        return enter > 0f;
    }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
}
