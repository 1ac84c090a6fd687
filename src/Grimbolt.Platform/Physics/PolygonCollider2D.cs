using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Grimbolt.Platform;

/// <summary>
/// A closed polygon through <see cref="points"/> (local space, offset and scale applied), in
/// either winding. Concave polygons and those with more corners than the library takes in
/// one shape are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] _points = [];

    /// <summary>The outline's points (a copy each way).</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value == null ? [] : (Vector2[])value.Clone();
            Rebuild();
        }
    }

    private protected override void BuildShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        if (_points.Length < 3) return;
        var outline = new Vertices(_points.Length);
        foreach (var point in _points) outline.Add(frame.Apply(point + offset));
        if (MathF.Abs(outline.GetSignedArea()) < 1e-6f)
        {
            Log.Warning($"PolygonCollider2D on '{transform.Path}' has no area; it collides with nothing.");
            return;
        }
        if (!outline.IsCounterClockWise()) outline.Reverse();

        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, density));
            return;
        }
        var covered = 0f;
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit))
        {
            covered += MathF.Abs(piece.GetSignedArea());
            shapes.Add(new PolygonShape(piece, density));
        }
        // The library drops pieces it cannot use (a self-crossing outline): say so rather than leave a hole unexplained.
        if (covered < 0.99f * MathF.Abs(outline.GetSignedArea()))
            Log.Warning($"PolygonCollider2D on '{transform.Path}' crosses itself; parts of it collide with nothing.");
    }
}
