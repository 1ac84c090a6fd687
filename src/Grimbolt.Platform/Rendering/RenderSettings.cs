namespace Grimbolt.Platform;

/// <summary>Scene-wide drawing settings: fog and ambient light.</summary>
public sealed class RenderSettings
{
    public bool fog { get; set; }
    public Color fogColor { get; set; } = Color.white;
    public float fogDensity { get; set; } = 0.01f;
    public Color ambientLight { get; set; } = new(0.55f, 0.55f, 0.6f);
}
