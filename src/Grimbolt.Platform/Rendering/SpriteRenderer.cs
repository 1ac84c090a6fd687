using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>How a sprite's quad is turned.</summary>
public enum SpriteAlignment
{
    /// <summary>In the object's own x-y plane, like a decal (a blood splat lying on the ground).</summary>
    Local,
    /// <summary>Always square to the camera (icons, sparks).</summary>
    Billboard,
    /// <summary>Standing up from the ground and turned about the world's up axis toward the camera (grass tufts).</summary>
    Upright,
}

/// <summary>
/// A textured quad in the world: grass tufts, blood splats, icons. Drawn unlit and blended, tinted
/// by <see cref="color"/>; <see cref="size"/> is in world units before the transform's scale.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? texture { get; set; }
    public Color color { get; set; } = Color.white;
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>The point of the quad that sits on the transform's position, 0..1 across it ((0.5, 0) stands on its foot).</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    public SpriteAlignment alignment { get; set; } = SpriteAlignment.Local;

    public override Bounds bounds
    {
        get
        {
            // Whatever way the quad turns, it stays inside a cube of its largest reach.
            var scale = transform.lossyScale;
            var reach = size.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            return new Bounds(transform.position, new Vector3(reach));
        }
    }
}
