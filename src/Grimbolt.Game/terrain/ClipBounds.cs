using System.Numerics;

namespace Grimbolt.Game;

/// <summary>An axis-aligned rectangle in terrain space: lower-left and upper-right corners.</summary>
public struct ClipBounds
{
    public Vector2 LowerPoint;
    public Vector2 UpperPoint;

    public ClipBounds(Vector2 lowerPoint, Vector2 upperPoint)
    {
        LowerPoint = lowerPoint;
        UpperPoint = upperPoint;
    }
}
