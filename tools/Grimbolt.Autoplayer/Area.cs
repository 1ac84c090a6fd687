using System.Numerics;

namespace Grimbolt.Autoplayer;

/// <summary>A rectangle of the course in world units (x across, y up the course).</summary>
public readonly record struct Area(Vector2 Min, Vector2 Max)
{
    public Vector2 Centre => (Min + Max) * 0.5f;
    public float Width => Max.X - Min.X;

    public Area Grown(float by) => new(Min - new Vector2(by), Max + new Vector2(by));

    public bool SpansY(float y) => Min.Y <= y && y <= Max.Y;
}
