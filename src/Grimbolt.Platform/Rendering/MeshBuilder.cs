using System.Numerics;
using System.Runtime.InteropServices;

namespace Grimbolt.Platform;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>, turning each triangle so that it
/// faces the way its vertices' normals point: (b − a) × (c − a) out of the surface, the winding
/// every mesh of the game uses. Reusable: <see cref="Clear"/> keeps the buffers.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = [];
    readonly List<Vector3> _normals = [];
    readonly List<Vector2> _uvs = [];
    readonly List<int> _triangles = [];

    public int vertexCount => _positions.Count;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _triangles.Clear();
    }

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, wound to face along their normals.</summary>
    public void Triangle(int a, int b, int c)
    {
        var facing = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(facing, normal) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>A flat triangle with its own vertices.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var i = Vertex(a, normal, uvA);
        Vertex(b, normal, uvB);
        Vertex(c, normal, uvC);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat four-cornered face, corners in order round it, uvs 0..1 over it.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        Quad(a, b, c, d, normal, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));

    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var i = Vertex(a, normal, uvA);
        Vertex(b, normal, uvB);
        Vertex(c, normal, uvC);
        Vertex(d, normal, uvD);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>Writes what was built into the mesh (a new version of it).</summary>
    public void ApplyTo(Mesh mesh) => mesh.Set(
        CollectionsMarshal.AsSpan(_positions), CollectionsMarshal.AsSpan(_normals),
        CollectionsMarshal.AsSpan(_uvs), CollectionsMarshal.AsSpan(_triangles));

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        ApplyTo(mesh);
        return mesh;
    }
}
