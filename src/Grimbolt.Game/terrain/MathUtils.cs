using System.Numerics;

namespace Grimbolt.Game;

public static class MathUtils
{
    /// <summary>Rotates a point counter-clockwise about a pivot by the given degrees.</summary>
    public static Vector2 RotateAround(Vector2 point, float degrees, Vector2 pivot)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        var d = point - pivot;
        return pivot + new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y);
    }
}
