using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>A vertex of UI geometry: a position in the graphic's own space and a texture coordinate (v up, 0 at the image's bottom).</summary>
public readonly record struct UiVertex(Vector2 position, Vector2 uv);

/// <summary>Triangles of a graphic in its own space; reused frame after frame.</summary>
public sealed class UiMesh
{
    public List<UiVertex> vertices { get; } = [];
    public List<int> indices { get; } = [];

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    public void AddQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var i = vertices.Count;
        vertices.Add(new UiVertex(min, uvMin));
        vertices.Add(new UiVertex(new Vector2(min.X, max.Y), new Vector2(uvMin.X, uvMax.Y)));
        vertices.Add(new UiVertex(max, uvMax));
        vertices.Add(new UiVertex(new Vector2(max.X, min.Y), new Vector2(uvMax.X, uvMin.Y)));
        indices.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
    }

    /// <summary>The covered area (triangles as they are, no overlap assumed).</summary>
    public float Area()
    {
        var area = 0f;
        for (var k = 0; k + 2 < indices.Count; k += 3)
        {
            var a = vertices[indices[k]].position;
            var b = vertices[indices[k + 1]].position;
            var c = vertices[indices[k + 2]].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }
}
