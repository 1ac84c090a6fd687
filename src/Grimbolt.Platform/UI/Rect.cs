using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>An axis-aligned rectangle: its minimum corner and size (y up, as UI and screen pixels are).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;

    public bool Contains(Vector2 point) => point.X >= x && point.X <= x + width && point.Y >= y && point.Y <= y + height;
}
