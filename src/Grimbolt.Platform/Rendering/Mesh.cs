using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// Triangles with positions, normals and texture coordinates. Setting data bumps
/// <see cref="version"/>, so the host uploads a mesh again only when it changed. Buffers grow
/// and are reused, so a mesh rebuilt every cut does not allocate once it is big enough.
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = [];
    Vector3[] _normals = [];
    Vector2[] _uvs = [];
    Color[] _colors = [];
    int[] _triangles = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }
    public int vertexCount { get; private set; }
    public int indexCount { get; private set; }
    public bool hasColors { get; private set; }
    public Bounds bounds { get; private set; }
    public int version { get; private set; }

    /// <summary>Hint to the host that this mesh changes often (kept in a dynamic buffer).</summary>
    public bool isDynamic { get; private set; }

    public ReadOnlySpan<Vector3> vertices => _vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> normals => _normals.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector2> uv => _uvs.AsSpan(0, vertexCount);
    public ReadOnlySpan<Color> colors => _colors.AsSpan(0, hasColors ? vertexCount : 0);
    public ReadOnlySpan<int> triangles => _triangles.AsSpan(0, indexCount);

    public void MarkDynamic() => isDynamic = true;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        hasColors = false;
        bounds = default;
        version++;
    }

    /// <summary>
    /// Replaces the whole mesh. Normals, uvs and colours may be empty (normals then point at the
    /// viewer, uvs are zero); otherwise they match the vertex count.
    /// </summary>
    public void Set(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs,
        ReadOnlySpan<int> triangles, ReadOnlySpan<Color> colors = default)
    {
        var n = vertices.Length;
        if (normals.Length is not 0 && normals.Length != n) throw new ArgumentException("normals must match the vertices");
        if (uvs.Length is not 0 && uvs.Length != n) throw new ArgumentException("uvs must match the vertices");
        if (colors.Length is not 0 && colors.Length != n) throw new ArgumentException("colours must match the vertices");
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangles come in threes");
        foreach (var index in triangles)
            if ((uint)index >= (uint)n) throw new ArgumentException($"triangle index {index} outside {n} vertices");

        Grow(ref _vertices, n);
        Grow(ref _normals, n);
        Grow(ref _uvs, n);
        Grow(ref _triangles, triangles.Length);
        vertices.CopyTo(_vertices);
        if (normals.Length == n) normals.CopyTo(_normals); else _normals.AsSpan(0, n).Fill(-Vector3.UnitZ);
        if (uvs.Length == n) uvs.CopyTo(_uvs); else _uvs.AsSpan(0, n).Clear();
        hasColors = colors.Length == n && n > 0;
        if (hasColors)
        {
            Grow(ref _colors, n);
            colors.CopyTo(_colors);
        }
        triangles.CopyTo(_triangles);
        vertexCount = n;
        indexCount = triangles.Length;
        bounds = ComputeBounds(vertices);
        version++;
    }

    static Bounds ComputeBounds(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
