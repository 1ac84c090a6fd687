using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// A textured (or, without a texture, plain coloured) rect: simple, nine-slice or filled.
/// <see cref="border"/> gives the slice borders in texture pixels (left, bottom, right, top);
/// <see cref="pixelsPerUnitMultiplier"/> shrinks them (2 draws the corners at half size).
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    public Texture? texture { get; set; }
    public ImageType imageType { get; set; }
    public Vector4 border { get; set; }
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Fits the texture inside the rect at its own aspect (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    public FillMethod fillMethod { get; set; }
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Writes this image's triangles, in its own space, into the mesh.</summary>
    public void BuildMesh(UiMesh mesh)
    {
        mesh.Clear();
        ImageGeometry.Build(this, rectTransform.rect, mesh);
    }
}
