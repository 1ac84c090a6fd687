/*
 * Gives the base class one four-cornered polygon in body space, built from size and offset; a new
 * size takes effect through Rebuild, which does nothing while the collider has no host body.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Grimbolt.Platform;

/// <summary>A rectangle of <see cref="size"/> around the offset, turned and scaled with the object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            Rebuild();
        }
    }

    private protected override void BuildShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        var half = _size * 0.5f;
        // Zero width or height after scaling adds no shape; the negated test also stops NaN, which
        // compares false.
        if (!(MathF.Abs(half.X * frame.Scale.X) > 0f && MathF.Abs(half.Y * frame.Scale.Y) > 0f)) return;
        var corners = new Vertices(4)
        {
            frame.Apply(offset + new Vector2(-half.X, -half.Y)),
            frame.Apply(offset + new Vector2(half.X, -half.Y)),
            frame.Apply(offset + new Vector2(half.X, half.Y)),
            frame.Apply(offset + new Vector2(-half.X, half.Y)),
        };
        // A negative scale on one axis mirrors the corners into clockwise order, but the polygon
        // needs them counter-clockwise.
        if (!corners.IsCounterClockWise()) corners.Reverse();
        shapes.Add(new PolygonShape(corners, density));
    }
}
