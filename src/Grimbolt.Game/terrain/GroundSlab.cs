using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A flat stretch of ground: a rectangle of <see cref="size"/> lying at the object's position,
/// facing up (−z), its material's texture repeating <see cref="tiling"/> times per world unit so
/// that a long floor keeps the grain of a short one. The course's floors are made of these.
/// </summary>
public sealed class GroundSlab : Component
{
    public Vector2 size = Vector2.One;
    public float tiling = 0.25f;

    protected override void Awake()
    {
        var h = size * 0.5f;
        Vector3 a = new(-h.X, -h.Y, 0f), b = new(h.X, -h.Y, 0f), c = new(h.X, h.Y, 0f), d = new(-h.X, h.Y, 0f);
        Vector2 Uv(Vector3 p) => new Vector2(p.X, p.Y) * tiling;
        var builder = new MeshBuilder();
        builder.Quad(a, b, c, d, -Vector3.UnitZ, Uv(a), Uv(b), Uv(c), Uv(d));
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = builder.Build(name + " slab");
    }
}
