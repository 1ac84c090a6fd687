namespace Grimbolt.Platform;

/// <summary>How a 2D body moves: by forces and contacts, only where it is told to, or never.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
