/*
 * Init turns the box's size, angle and world position into a four-corner path and its enclosing
 * bounds, both relative to the given terrain position. The getters return those stored results
 * whatever the finger, so Init must run before them. A later move, resize or turn shows only after
 * another Init.
 */
using System.Numerics;
using Clipper2Lib;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A rotated box cut out of the terrain when its level piece is set up.</summary>
public class BoxClipper : Component, IClipInitializable
{
    const float MinSize = 0.1f;

    float _width = 1f;
    float _height = 1f;
    float _rotationDegrees;
    [Transient] Path64 _clipVertices = new(4);
    [Transient] ClipBounds _bounds;

    public float Width
    {
        get => _width;
        set => _width = Math.Max(MinSize, value);
    }

    public float Height
    {
        get => _height;
        set => _height = Math.Max(MinSize, value);
    }

    public float Rotation
    {
        get => _rotationDegrees;
        set => _rotationDegrees = value;
    }

    protected override void Awake()
    {
        // Passing the fields through their own setters raises any size stored below 0.1, since
        // Init reads the fields directly.
        Width = _width;
        Height = _height;
    }

    public void Init(Vector2 terrainPosition)
    {
        // 1. The pivot in terrain space.
        var world = transform.position;
        var pivot = new Vector2(world.X, world.Y) - terrainPosition;

        // 2. The corners, counter-clockwise from the lower left.
        var hw = _width / 2f;
        var hh = _height / 2f;
        Span<Vector2> corners =
        [
            new(pivot.X - hw, pivot.Y - hh),
            new(pivot.X + hw, pivot.Y - hh),
            new(pivot.X + hw, pivot.Y + hh),
            new(pivot.X - hw, pivot.Y + hh),
        ];

        // 3. Rotated about the pivot, then 4. bounded.
        _clipVertices.Clear();
        // Starts inside out so the first corner replaces both limits; a 2 by 1 box at (5, 3)
        // turned 90 degrees gives (4.5, 2) to (5.5, 4).
        var lower = new Vector2(float.MaxValue);
        var upper = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var rotated = MathUtils.RotateAround(corner, _rotationDegrees, pivot);
            _clipVertices.Add(rotated.ToIntPoint());
            lower = Vector2.Min(lower, rotated);
            upper = Vector2.Max(upper, rotated);
        }
        _bounds = new ClipBounds(lower, upper);
    }

    public ClipBounds GetBounds(int fingerID) => _bounds;

    /// <summary>
    /// Returns the live path, which the next Init clears and refills in place.
    /// </summary>
    public Path64 GetVertices(int fingerID) => _clipVertices;
}
