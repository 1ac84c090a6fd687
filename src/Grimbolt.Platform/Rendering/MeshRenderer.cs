namespace Grimbolt.Platform;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh; shared meshes (a guy's body part) are drawn batched by the host.</summary>
    public Mesh? mesh { get; set; }
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with its material and transform.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    public Mesh? mesh => (_filter ??= GetComponent<MeshFilter>())?.mesh;

    public override Bounds bounds => mesh is { } m ? m.bounds.Transformed(transform.localToWorldMatrix) : new Bounds(transform.position, default);
}
