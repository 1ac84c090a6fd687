using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grimbolt.Platform;

/// <summary>
/// Where a collider's shapes sit on the body that carries them: the collider object's world
/// scale, and its origin and angle relative to the body (zero when the collider is on the
/// body's own object).
/// </summary>
readonly record struct ShapeFrame(Vector2 Scale, Vector2 Origin, float Angle)
{
    /// <summary>A point of the collider's own space (offset included) in body space.</summary>
    public AVector2 Apply(Vector2 local) => (Origin + Planar.Rotate(local * Scale, Angle)).ToAether();

    /// <summary>Circles grow with the larger of the two scales.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    /// <summary>A mirrored collider turns its polygons inside out; they are reversed back.</summary>
    public bool Mirrored => Scale.X * Scale.Y < 0f;

    public bool NearlyEquals(ShapeFrame other) =>
        Vector2.DistanceSquared(Scale, other.Scale) < 1e-10f &&
        Vector2.DistanceSquared(Origin, other.Origin) < 1e-10f &&
        MathF.Abs(Angle - other.Angle) < 1e-5f;
}
