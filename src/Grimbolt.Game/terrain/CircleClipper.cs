using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A round opening cut out of the terrain when its level piece is set up.</summary>
public class CircleClipper : Component, IClipInitializable
{
    const float MinRadius = 0.1f;

    float _radius = 1f;
    bool _multiplyByXScale;
    int _segmentCount = 30;
    [Transient] Path64 _clipVertices = [];
    [Transient] ClipBounds _bounds;

    public float Radius
    {
        get => _radius;
        set => _radius = Math.Max(MinRadius, value);
    }

    protected override void Awake() => Radius = _radius;

    public void Init(Vector2 terrainPosition)
    {
        // 1. Radius and centre in terrain space.
        var r = _multiplyByXScale ? _radius * transform.localScale.X : _radius;
        var world = transform.position;
        var centre = new Vector2(world.X, world.Y) - terrainPosition;

        // 2. Bounds.
        _bounds = new ClipBounds(centre - new Vector2(r), centre + new Vector2(r));

        // 3. Corners from the bottom, clockwise.
        _clipVertices.Clear();
        for (var i = 0; i < _segmentCount; i++)
        {
            var angle = (-360f / _segmentCount * i - 90f) * MathF.PI / 180f;
            _clipVertices.Add((centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle))).ToIntPoint());
        }
    }

    public ClipBounds GetBounds(int fingerID) => _bounds;

    public Path64 GetVertices(int fingerID) => _clipVertices;
}
