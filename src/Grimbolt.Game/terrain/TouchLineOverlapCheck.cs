using System.Numerics;

namespace Grimbolt.Game;

/// <summary>The line of one finger stroke in normal form a·x + b·y + c = 0, and its direction.</summary>
public readonly struct TouchLineOverlapCheck
{
    public readonly float a, b, c;

    /// <summary>The stroke direction in degrees.</summary>
    public readonly float angle;

    public TouchLineOverlapCheck(Vector2 p1, Vector2 p2)
    {
        var d = p2 - p1;
        var length = d.Length();
        a = -d.Y / length;
        b = d.X / length;
        c = -(p1.X * a + p1.Y * b);
        angle = MathF.Atan2(-a, b) * 57.29578f;
    }
}
