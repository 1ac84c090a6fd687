namespace Grimbolt.Game;

/// <summary>The shared low-poly shapes a guy's figure is built of.</summary>
public enum FigureShape
{
    Box,
    Sphere,
    Cylinder,
    Cone,
    Wedge,
}
