using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A curved wall from its outer radius and its arc: a 0.3-thick band standing 0.8 above and below
/// the ground with bevelled top edges, swept about the object's origin from angle 0 to
/// <see cref="_arcAngle"/> (counter-clockwise), and a polygon collider of the same band.
/// </summary>
public sealed class ArcWallScript : Component
{
    const float Thickness = 0.3f, Top = -0.8f, Shoulder = -0.75f, Bottom = 0.8f;

    public float _radius = 2f;
    public float _arcAngle = 45f;

    [Transient] Mesh? mesh;
    [Transient] MeshFilter? _meshFilter;
    [Transient] MeshRenderer? _meshRenderer;

    public MeshRenderer? MeshRenderer => _meshRenderer;
    public MeshFilter? MeshFilter => _meshFilter;

    protected override void Awake() => UpdateMesh();

    /// <summary>The steps of an arc: nine a radian, and one more.</summary>
    public static int Steps(float arcAngle) => (int)(arcAngle * 9f * 0.017453292f + 1f);

    public void UpdateMesh()
    {
        _meshFilter ??= GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        _meshRenderer ??= GetComponent<MeshRenderer>();
        mesh ??= new Mesh("ArcWall");

        // 1.
        if (_arcAngle < 0f) _arcAngle = 0.05f;
        var R = _radius;
        var r = R - Thickness;
        var t = (R - r) * 0.1f;

        // 2.
        var n = Steps(_arcAngle);

        // 3. The band's profile (radius, depth): outer face, bevel, flat top, bevel, inner face.
        Span<Vector2> profile =
        [
            new(R, Bottom), new(R, Shoulder), new(R - t, Top), new(r + t, Top), new(r, Shoulder), new(r, Bottom),
        ];

        var vertices = new List<Vector3>(16 + 10 * (n + 1));
        var triangles = new List<int>(36 + 30 * n);

        // 4. The end caps: at angle 0 facing one way, at the far end the other way.
        Span<Vector2> cap =
        [
            new(R, Bottom), new(r, Bottom), new(r, Shoulder), new(R, Shoulder),
            new(R - t, Shoulder), new(r + t, Shoulder), new(R - t, Top), new(r + t, Top),
        ];
        foreach (var c in cap) vertices.Add(At(c, 0f));
        triangles.AddRange([0, 1, 2, 0, 2, 3, 3, 4, 6, 4, 5, 7, 4, 7, 6, 5, 2, 7]);
        foreach (var c in cap) vertices.Add(At(c, _arcAngle));
        triangles.AddRange([8, 10, 9, 8, 11, 10, 11, 14, 12, 12, 15, 13, 12, 14, 15, 13, 15, 10]);

        // 5. The sweep: each profile edge as a strip of quads along the arc.
        for (var edge = 0; edge < profile.Length - 1; edge++)
            for (var k = 0; k <= n; k++)
            {
                var theta = _arcAngle * k / n;
                var j = vertices.Count;
                vertices.Add(At(profile[edge], theta));
                vertices.Add(At(profile[edge + 1], theta));
                if (k < n) triangles.AddRange([j, j + 1, j + 2, j + 1, j + 3, j + 2]);
            }

        // 6.
        var points = vertices.ToArray();
        var indices = triangles.ToArray();
        mesh.Set(points, Normals(points, indices), default, indices);
        _meshFilter.mesh = mesh;

        // 7. The collider: the outer arc out, the inner arc back.
        if (GetComponent<PolygonCollider2D>() is { } collider)
        {
            var outline = new Vector2[2 * (n + 1)];
            for (var k = 0; k <= n; k++)
            {
                var (sin, cos) = MathF.SinCos(_arcAngle * k / n * MathF.PI / 180f);
                outline[k] = new Vector2(R * cos, R * sin);
                outline[2 * (n + 1) - 1 - k] = new Vector2(r * cos, r * sin);
            }
            collider.points = outline;
        }
    }

    public Mesh? Mesh => mesh;

    /// <summary>A profile point (radius, depth) turned to an angle about the origin.</summary>
    static Vector3 At(Vector2 point, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(point.X * cos, point.X * sin, point.Y);
    }

    /// <summary>Each vertex's normal: the sum of its triangles' normals (weighted by their area), made unit.</summary>
    static Vector3[] Normals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : -Vector3.UnitZ;
        return normals;
    }
}
