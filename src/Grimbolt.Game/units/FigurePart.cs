using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One piece of a guy's figure (body, head, helmet, weapon...): names the shared low-poly shape
/// its mesh filter draws. Box and wedge take <see cref="size"/> whole; a sphere takes its x as the
/// radius; cylinder and cone take x as the radius and z as the height. Scale the object for eggs
/// and bellies, so every guy shares a handful of meshes.
/// </summary>
public sealed class FigurePart : Component
{
    public FigureShape shape;
    public Vector3 size = Vector3.One;
    public int sides = 8;
}
