using System.Numerics;

namespace Grimbolt.Game;

/// <summary>Conversions between world units and the terrain's integer units.</summary>
public static class VectorExtensions
{
    /// <summary>Integer units per world unit.</summary>
    public const float float2int64 = 100000f;

    public static IntPoint ToIntPoint(this Vector2 v) => new((long)(v.X * float2int64), (long)(v.Y * float2int64));

    public static Vector2 ToVector2(this IntPoint p) => new((float)(p.X / (double)float2int64), (float)(p.Y / (double)float2int64));

    public static Vector3 ToVector3(this IntPoint p) => new(p.ToVector2(), 0f);

    public static Vector3 ToVector3f(this Vector2 v) => new(v.X, v.Y, 0f);

    /// <summary>A line a·x + b·y + c = 0 through two integer points, with (a, b) its unit normal.</summary>
    public readonly struct Line
    {
        public readonly double a, b, c;

        public Line(IntPoint p1, IntPoint p2)
        {
            double dx = p2.X - p1.X, dy = p2.Y - p1.Y;
            var length = Math.Sqrt(dx * dx + dy * dy);
            a = -dy / length;
            b = dx / length;
            c = -(a * p1.X + b * p1.Y);
        }

        /// <summary>The perpendicular distance of a point from the line, in integer units.</summary>
        public double GetDistance(IntPoint p) => Math.Abs(a * p.X + b * p.Y + c);
    }
}
