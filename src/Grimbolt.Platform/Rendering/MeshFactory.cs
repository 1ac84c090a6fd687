using System.Collections.Concurrent;
using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// Low-poly shapes built in code, for figures and props. Each shape and size is built once and
/// shared, so a crowd of figures uses a handful of meshes that the host draws in batches; a shared
/// mesh must not be changed. Shapes are centred on the origin; round shapes stand along the local
/// z axis, the world's up being −z. Triangles wind so that (b − a) × (c − a) points out of the
/// surface, the convention every mesh of the game follows.
/// </summary>
public static class MeshFactory
{
    readonly record struct Key(string shape, Vector3 size, int sides);

    static readonly ConcurrentDictionary<Key, Mesh> Cache = new();
    static readonly ConcurrentDictionary<Mesh, Key> Round = new(ReferenceEqualityComparer.Instance);

    /// <summary>A box with flat faces.</summary>
    public static Mesh Box(Vector3 size) => Cache.GetOrAdd(new Key("Box", size, 0), static k => BuildBox(k.size));

    /// <summary>A ball of the given radius with smooth normals; scale it for eggs and bellies.</summary>
    public static Mesh Sphere(float radius, int sides = 10) => RoundShape(new Key("Sphere", new Vector3(radius), Math.Max(4, sides)));

    /// <summary>A round column along z, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int sides = 10) => RoundShape(new Key("Cylinder", new Vector3(radius, radius, height), Math.Max(3, sides)));

    /// <summary>A cone standing on its base, its tip toward −z (up).</summary>
    public static Mesh Cone(float radius, float height, int sides = 10) => RoundShape(new Key("Cone", new Vector3(radius, radius, height), Math.Max(3, sides)));

    /// <summary>
    /// For a round shape of this factory seen small: the same shape with as few sides as keep its
    /// outline within a pixel of a true circle, when one unit of the mesh spans this many pixels
    /// on screen; never more sides than it was made with. Any other mesh comes back as it is.
    /// The sides go up in even steps, so a crowd at many distances uses few meshes.
    /// </summary>
    public static Mesh ForScreen(Mesh mesh, float pixelsPerUnit)
    {
        if (!Round.TryGetValue(mesh, out var key)) return mesh;
        var sides = SidesFor(key.size.X * pixelsPerUnit);
        return sides >= key.sides ? mesh : RoundShape(key with { sides = Math.Max(MinSides(key.shape), sides) });
    }

    /// <summary>The even number of sides (at least 4) whose polygon stays within a pixel of a circle of this radius in pixels.</summary>
    static int SidesFor(float radiusPixels)
    {
        if (radiusPixels <= 1f) return 4;
        var sides = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - 1f / radiusPixels));
        return Math.Max(4, sides + (sides & 1));
    }

    static int MinSides(string shape) => shape == "Sphere" ? 4 : 3;

    static Mesh RoundShape(Key key)
    {
        var mesh = Cache.GetOrAdd(key, static k => k.shape switch
        {
            "Sphere" => BuildSphere(k.size.X, k.sides),
            "Cylinder" => BuildFrustum(k.size.X, k.size.X, k.size.Z, k.sides),
            _ => BuildFrustum(k.size.X, 0f, k.size.Z, k.sides),
        });
        Round.TryAdd(mesh, key);
        return mesh;
    }

    /// <summary>A quad in the x-y plane facing −z (up, toward the camera), uvs 0..1 from its lower left.</summary>
    public static Mesh Quad(float width, float height) =>
        Cache.GetOrAdd(new Key("Quad", new Vector3(width, height, 0f), 0), static k => BuildQuad(k.size.X, k.size.Y));

    /// <summary>A ramp: full height at −y, sloping down to the ground edge at +y.</summary>
    public static Mesh Wedge(Vector3 size) => Cache.GetOrAdd(new Key("Wedge", size, 0), static k => BuildWedge(k.size));

    static Mesh BuildBox(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes spanning the face, so that the corners go round it.
            var u = MathF.Abs(n.X) > 0 ? Vector3.UnitY : Vector3.UnitX;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            b.Quad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n);
        }
        return b.Build($"Box {size.X}x{size.Y}x{size.Z}");
    }

    static Mesh BuildQuad(float width, float height)
    {
        var b = new MeshBuilder();
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        b.Quad(new(-hx, -hy, 0), new(hx, -hy, 0), new(hx, hy, 0), new(-hx, hy, 0), -Vector3.UnitZ);
        return b.Build($"Quad {width}x{height}");
    }

    static Mesh BuildWedge(Vector3 size)
    {
        var h = size * 0.5f;
        // Cross-section corners in (y, z): back top, back bottom, front bottom.
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        var b = new MeshBuilder();
        var slope = Vector3.Normalize(new Vector3(0, size.Z, -size.Y));
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);        // bottom
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);   // back
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, 1), P(-1, 1, 1), slope);               // slope
        foreach (var side in new[] { 1f, -1f })
        {
            Vector3 a = P(side, -1, -1), c = P(side, -1, 1), d = P(side, 1, 1);
            var n = Vector3.UnitX * side;
            b.Triangle(a, c, d, n, Flat(a, n), Flat(c, n), Flat(d, n));
        }
        return b.Build($"Wedge {size.X}x{size.Y}x{size.Z}");
    }

    static Mesh BuildSphere(float radius, int sides)
    {
        var rings = Math.Max(2, sides / 2);
        var b = new MeshBuilder();
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var s = 0; s <= sides; s++)
            {
                var azimuth = MathF.PI * 2f * s / sides;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Sin(polar) * MathF.Sin(azimuth), -MathF.Cos(polar));
                b.Vertex(n * radius, n, new Vector2((float)s / sides, 1f - (float)r / rings));
            }
        }
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < sides; s++)
            {
                var a = r * (sides + 1) + s;
                var c = a + sides + 1;
                if (r > 0) b.Triangle(a, a + 1, c);
                if (r < rings - 1) b.Triangle(a + 1, c + 1, c);
            }
        return b.Build($"Sphere {radius} /{sides}");
    }

    /// <summary>A cylinder, or a cone when the top radius is 0; the bottom sits at +z, the top at −z.</summary>
    static Mesh BuildFrustum(float bottom, float top, float height, int sides)
    {
        var b = new MeshBuilder();
        var hz = height * 0.5f;
        // Side normals lean toward the top as the radius shrinks.
        var lean = (bottom - top) / height;
        for (var s = 0; s <= sides; s++)
        {
            var a = MathF.PI * 2f * s / sides;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var n = Vector3.Normalize(dir - Vector3.UnitZ * lean);
            var u = (float)s / sides;
            b.Vertex(dir * bottom + Vector3.UnitZ * hz, n, new Vector2(u, 0f));
            b.Vertex(dir * top - Vector3.UnitZ * hz, n, new Vector2(u, 1f));
        }
        for (var s = 0; s < sides; s++)
        {
            var i = s * 2;
            b.Triangle(i, i + 2, i + 1);
            if (top > 0f) b.Triangle(i + 1, i + 2, i + 3);
        }
        Cap(b, bottom, hz, Vector3.UnitZ, sides);
        if (top > 0f) Cap(b, top, -hz, -Vector3.UnitZ, sides);
        return b.Build($"{(top > 0f ? "Cylinder" : "Cone")} {bottom}x{height} /{sides}");
    }

    static void Cap(MeshBuilder b, float radius, float z, Vector3 normal, int sides)
    {
        var centre = b.Vertex(new Vector3(0, 0, z), normal, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= sides; s++)
        {
            var a = MathF.PI * 2f * s / sides;
            b.Vertex(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, z), normal, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        for (var s = 0; s < sides; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>Uvs for a loose triangle: its position projected along the normal's main axis.</summary>
    static Vector2 Flat(Vector3 p, Vector3 n) =>
        MathF.Abs(n.X) > 0.5f ? new Vector2(p.Y, p.Z) : MathF.Abs(n.Y) > 0.5f ? new Vector2(p.X, p.Z) : new Vector2(p.X, p.Y);
}
