using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Grimbolt.Platform;

/// <summary>A circle; its radius grows with the larger of the object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    /// <summary>The radius in the object's local units; 0 leaves the collider without a shape.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            Rebuild();
        }
    }

    private protected override void BuildShapes(in ShapeFrame frame, float density, List<Shape> shapes)
    {
        var r = _radius * frame.RadiusScale;
        if (!(r > 0f)) return;
        shapes.Add(new CircleShape(r, density) { Position = frame.Apply(offset) });
    }
}
