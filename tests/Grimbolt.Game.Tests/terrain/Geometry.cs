using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

/// <summary>Areas for checking what the terrain builds.</summary>
static class Geometry
{
    /// <summary>The unsigned area of a ring of points in the xy plane.</summary>
    public static double RingArea(IReadOnlyList<Vector3> ring)
    {
        double sum = 0;
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return Math.Abs(sum) / 2;
    }

    /// <summary>The total area of the given triangles, projected on the xy plane.</summary>
    public static double TriangleArea(ReadOnlySpan<Vector3> vertices, IReadOnlyList<int> triangles)
    {
        double sum = 0;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            sum += Math.Abs((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return sum;
    }

    /// <summary>The area the mesh's top faces (normal toward the viewer) cover, in world units.</summary>
    public static double TopFaceArea(Mesh mesh)
    {
        var top = new List<int>();
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
            if (mesh.normals[t[i]] == new Vector3(0, 0, -1)) top.AddRange([t[i], t[i + 1], t[i + 2]]);
        return TriangleArea(mesh.vertices, top);
    }

    /// <summary>The signed area of integer polygons (holes count negative), in world units.</summary>
    public static double Area(Paths64 polygons) => Clipper.Area(polygons) / 1e10;
}
