using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// One point where two colliders touch, in world units. The normal points from the other
/// collider toward the one receiving the callback (the way this one would be pushed out).
/// </summary>
public readonly record struct ContactPoint2D(Vector2 point, Vector2 normal);
