using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One piece of a guy's figure (body, head, helmet, weapon...): gives its mesh filter one of the
/// shared low-poly meshes. Box and wedge take <see cref="size"/> whole; a sphere takes its x as the
/// radius; cylinder and cone take x as the radius and z as the height. Scale the object for eggs
/// and bellies, so every guy shares a handful of meshes.
/// </summary>
public sealed class FigurePart : Component
{
    public FigureShape shape;
    public Vector3 size = Vector3.One;
    public int sides = 8;

    protected override void Awake()
    {
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        filter.mesh = shape switch
        {
            FigureShape.Sphere => MeshFactory.Sphere(size.X, sides),
            FigureShape.Cylinder => MeshFactory.Cylinder(size.X, size.Z, sides),
            FigureShape.Cone => MeshFactory.Cone(size.X, size.Z, sides),
            FigureShape.Wedge => MeshFactory.Wedge(size),
            _ => MeshFactory.Box(size),
        };
    }
}
