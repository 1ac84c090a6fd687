using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Grimbolt.Platform;

/// <summary>
/// An open chain of line segments through <see cref="points"/> (local space, offset and
/// scale applied). Replacing the points swaps the shape and keeps the body, so terrain
/// blocks can redraw their outlines cheaply.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    // Points closer than this to the previous one are dropped: the library needs segments of some length.
    const float MinSegment = 0.005f;

    Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

    /// <summary>The chain's points (a copy each way).</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value == null ? [] : (Vector2[])value.Clone();
            Rebuild();
        }
    }

    public int pointCount => _points.Length;

    /// <summary>Replaces the points, keeping the collider's own array when the count stays (a terrain cut reshapes its edges every frame).</summary>
    public void SetPoints(ReadOnlySpan<Vector2> chain)
    {
        if (_points.Length != chain.Length) _points = new Vector2[chain.Length];
        chain.CopyTo(_points);
        Rebuild();
    }

    private protected override void BuildShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        // The world's scratch list and shapes: the fixture made from them keeps its own copy.
        var world = scene.Physics;
        var chain = world.ChainPoints;
        chain.Clear();
        foreach (var point in _points)
        {
            var p = frame.Apply(point + offset);
            if (chain.Count > 0 && (chain[^1] - p).LengthSquared() < MinSegment * MinSegment) continue;
            chain.Add(p);
        }
        if (chain.Count == 2)
        {
            world.EdgeScratch.Set(chain[0], chain[1]);
            shapes.Add(world.EdgeScratch);
        }
        else if (chain.Count > 2)
        {
            var shape = world.ChainScratch;
            shape.Vertices = chain;
            shapes.Add(shape);
        }
    }
}
