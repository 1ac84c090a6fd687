/*
 * Checks the meshes that MeshFactory generates: the winding and size of its solids, the sharing of
 * equal shapes, the texture coordinates of a quad, and the coarser versions ForScreen picks for
 * shapes seen small. Winding is read from the cross product of a triangle's edges, which must
 * point out of the solid. The shapes use -z as up, so a cone's tip has negative z and a quad's
 * face looks along -z.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class MeshFactoryTests
{
    /// <summary>
    /// Each row holds a name for failure messages, the mesh and its expected full size. Radii count
    /// twice: a cylinder of radius 0.1 and length 0.5 measures 0.2 by 0.2 by 0.5.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes() => new()
    {
        { "box", MeshFactory.Box(new Vector3(0.4f, 0.3f, 0.6f)), new Vector3(0.4f, 0.3f, 0.6f) },
        { "sphere", MeshFactory.Sphere(0.25f), new Vector3(0.5f) },
        { "cylinder", MeshFactory.Cylinder(0.1f, 0.5f, 8), new Vector3(0.2f, 0.2f, 0.5f) },
        { "cone", MeshFactory.Cone(0.2f, 0.3f, 6), new Vector3(0.4f, 0.4f, 0.3f) },
        { "wedge", MeshFactory.Wedge(new Vector3(0.3f, 0.4f, 0.2f)), new Vector3(0.3f, 0.4f, 0.2f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_closed_shape_faces_outward_and_the_shape_has_its_size(string shape, Mesh mesh, Vector3 size)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        // Twelve indices make four triangles, the fewest that can close a solid.
        Assert.True(t.Length >= 12, shape);
        var inside = Vector3.Zero;
        // The mean of the vertices lies inside a convex shape, which the outward test relies on. A
        // concave shape added to the rows could fail although its winding is right.
        foreach (var p in v) inside += p / v.Length;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The cross product's direction follows the order of the corners. A triangle without
            // area gives zero and fails the strict comparison too.
            var facing = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Convex shapes: outward is away from a point inside.
            Assert.True(Vector3.Dot(facing, centroid - inside) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }
        // Round shapes are polygons inside their circle: a little narrower one way.
        Assert.InRange(mesh.bounds.size.X, size.X * 0.85f, size.X + 1e-4f);
        // The 0.85 leaves room for the six-sided cone, whose width across its flats is cos 30° =
        // 0.866 of its diameter.
        Assert.InRange(mesh.bounds.size.Y, size.Y * 0.85f, size.Y + 1e-4f);
        Assert.Equal(size.Z, mesh.bounds.size.Z, 3);
        foreach (var n in mesh.normals) Assert.Equal(1f, n.Length(), 3);
    }

    [Fact]
    public void The_same_shape_and_size_is_one_shared_mesh_and_another_size_is_another()
    {
        // Equal arguments return the same object, so a change made to one returned mesh reaches
        // every holder of it.
        Assert.Same(MeshFactory.Box(new Vector3(1, 2, 3)), MeshFactory.Box(new Vector3(1, 2, 3)));
        Assert.NotSame(MeshFactory.Box(new Vector3(1, 2, 3)), MeshFactory.Box(new Vector3(1, 2, 4)));
        Assert.Same(MeshFactory.Sphere(0.3f, 8), MeshFactory.Sphere(0.3f, 8));
        // Both calls pass the same numbers, so the kind of shape must count in the sharing as well
        // as the size.
        Assert.NotSame(MeshFactory.Cylinder(0.3f, 1f), MeshFactory.Cone(0.3f, 1f));
    }

    [Fact]
    public void A_quad_faces_up_toward_the_camera_with_uvs_from_its_lower_left()
    {
        var quad = MeshFactory.Quad(2f, 1f);
        var v = quad.vertices;
        var t = quad.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var facing = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(facing.Z < 0f);
        }
        // The quad is 2 wide and 1 high about the origin: x from -1 to 1 becomes 0 to 1 through x
        // / 2 + 0.5, and y from -0.5 to 0.5 through y + 0.5.
        for (var i = 0; i < v.Length; i++)
            Assert.Equal(new Vector2(v[i].X / 2f + 0.5f, v[i].Y + 0.5f), quad.uv[i]);
    }

    [Fact]
    public void A_cone_is_wide_at_the_bottom_and_pointed_at_the_top()
    {
        var cone = MeshFactory.Cone(0.5f, 1f, 8);
        // A height of 1 centred on the origin spans z from -0.5 to 0.5, so these limits pick out
        // just the two ends.
        var top = cone.vertices.ToArray().Where(p => p.Z < -0.49f).ToList();
        var bottom = cone.vertices.ToArray().Where(p => p.Z > 0.49f).ToList();
        Assert.All(top, p => Assert.True(new Vector2(p.X, p.Y).Length() < 1e-5f));
        Assert.Contains(bottom, p => new Vector2(p.X, p.Y).Length() > 0.49f);
    }

    /// <summary>How many sides a cylinder has: the distinct corners round its bottom cap.</summary>
    static int Sides(Mesh cylinder) => cylinder.vertices.ToArray()
        .Where(p => p.Z > 0f && new Vector2(p.X, p.Y).Length() > 1e-4f)
        .Select(p => (MathF.Round(p.X, 4), MathF.Round(p.Y, 4))).Distinct().Count();

    /// <summary>
    /// An n-sided outline falls short of its circle by r × (1 - cos(π / n)). At 12 pixels, 8 sides
    /// miss by 0.91 while 6 would miss by 1.61. At 4 pixels, 6 sides miss by 0.54 while 4 would
    /// miss by 1.17. At 100 pixels even 12 sides miss by 3.4, but a mesh never gets more sides than
    /// it was made with.
    /// </summary>
    [Theory]
    [InlineData(100f, 12)] // large on screen: as made
    [InlineData(12f, 8)]
    [InlineData(4f, 6)]
    [InlineData(0.5f, 4)]
    public void A_round_shape_seen_small_has_as_few_sides_as_keep_its_outline_within_a_pixel(float radiusPixels, int expected)
    {
        var cylinder = MeshFactory.Cylinder(0.2f, 1f, 12);
        // The second argument is pixels per world unit: a radius of 0.2 seen as 12 pixels is a
        // scale of 60.
        var seen = MeshFactory.ForScreen(cylinder, radiusPixels / 0.2f);
        var sides = Sides(seen);
        Assert.Equal(expected, sides);
        // Where sides were taken away, the polygon's edges come no nearer the middle than a pixel inside the true circle.
        if (sides < 12) Assert.True(radiusPixels * (1f - MathF.Cos(MathF.PI / sides)) <= 1f);
        Assert.Equal(cylinder.bounds.size.Z, seen.bounds.size.Z, 4);
        Assert.Same(seen, MeshFactory.ForScreen(cylinder, radiusPixels / 0.2f));
    }

    [Fact]
    public void Shapes_with_no_sides_to_spare_and_meshes_from_elsewhere_are_drawn_as_they_are()
    {
        var box = MeshFactory.Box(new Vector3(1f));
        Assert.Same(box, MeshFactory.ForScreen(box, 0.1f));
        // Four is the lowest side count expected above, so this sphere has nothing left to lose.
        var sphere = MeshFactory.Sphere(0.5f, 4);
        Assert.Same(sphere, MeshFactory.ForScreen(sphere, 0.1f));
        var own = new MeshBuilder();
        own.Quad(Vector3.Zero, Vector3.UnitX, new Vector3(1, 1, 0), Vector3.UnitY, -Vector3.UnitZ);
        var mesh = own.Build("Own");
        Assert.Same(mesh, MeshFactory.ForScreen(mesh, 0.1f));
        // A small sphere loses rings and slices, but stays a closed ball of its size.
        var ball = MeshFactory.Sphere(0.5f, 16);
        // Six pixels per unit make the radius of 0.5 only 3 pixels.
        var small = MeshFactory.ForScreen(ball, 6f);
        Assert.True(small.triangles.Length < ball.triangles.Length);
        Assert.Equal(1f, small.bounds.size.Z, 4);
    }
}
