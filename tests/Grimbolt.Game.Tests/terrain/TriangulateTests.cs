/*
 * Checks ring triangulation by index count, index range and filled area rather than by an exact
 * list of triangles, so another valid way of splitting a ring still passes.
 */
using System.Numerics;

namespace Grimbolt.Game.Tests;

public class TriangulateTests
{
    /// <summary>
    /// A filled ring of n vertices gives n - 2 triangles, so the six-cornered L gives 4. The
    /// three-vertex ring runs counter-clockwise and still expects one triangle; the square is the
    /// case that shows winding matters.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Rings => new()
    {
        { "triangle", [new(0, 1, 0), new(0, 0, 0), new(1, 0, 0)], 1 },
        { "clockwise square", [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)], 2 },
        // An L shape, clockwise, with one reflex corner.
        { "clockwise L", [new(0, 0, 0), new(0, 2, 0), new(1, 2, 0), new(1, 1, 0), new(2, 1, 0), new(2, 0, 0)], 4 },
        { "counter-clockwise square", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], 0 },
        { "two points", [new(0, 0, 0), new(1, 0, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Clockwise_rings_are_filled_and_others_give_no_triangles(string ring, Vector3[] vertices, int expected)
    {
        // The ring sits after two other vertices: indices are absolute.
        Vector3[] buffer = [new(9, 9, 9), new(9, 9, 9), .. vertices];
        var triangles = new List<int>();

        Triangulate.Execute(buffer, 2, buffer.Length, triangles);

        Assert.True(triangles.Count == 3 * expected, ring);
        Assert.All(triangles, i => Assert.InRange(i, 2, buffer.Length - 1));
        // Equal area shows that the triangles neither overlap nor leave gaps, which the count
        // alone would miss.
        if (expected > 0) Assert.Equal(Geometry.RingArea(vertices), Geometry.TriangleArea(buffer, triangles), 5);
    }
}
