namespace Grimbolt.Platform;

/// <summary>The base of every 2D collider.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger { get; set; }
}

/// <summary>What a collision callback receives about the other side.</summary>
public sealed class Collision2D
{
    public required Collider2D collider { get; init; }
    public required Collider2D otherCollider { get; init; }
}
