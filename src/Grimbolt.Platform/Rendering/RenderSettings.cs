namespace Grimbolt.Platform;

/// <summary>
/// Scene-wide drawing settings: fog and ambient light, the quality preset the renderer honours
/// and the shader level-of-detail ceiling, and the name of the graphics device the host draws
/// with ("" headless).
/// </summary>
public sealed class RenderSettings
{
    int _qualityLevel;

    /// <summary>The index of the preset in <see cref="QualityPreset.All"/> (clamped to it).</summary>
    public int qualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, QualityPreset.All.Length - 1);
    }

    public QualityPreset quality => QualityPreset.All[_qualityLevel];

    /// <summary>The most costly shader level drawn.</summary>
    public int maximumShaderLOD { get; set; } = int.MaxValue;

    /// <summary>The graphics device's own name (the GL renderer string), set by the host.</summary>
    public string graphicsDeviceName { get; set; } = "";

    /// <summary>A renderer that draws on the CPU (Mesa's llvmpipe and softpipe, SwiftShader, ...).</summary>
    public bool softwareRenderer =>
        graphicsDeviceName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || graphicsDeviceName.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || graphicsDeviceName.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || graphicsDeviceName.Contains("software", StringComparison.OrdinalIgnoreCase)
        || graphicsDeviceName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    public bool fog { get; set; }
    public Color fogColor { get; set; } = Color.white;
    public float fogDensity { get; set; } = 0.01f;
    public Color ambientLight { get; set; } = new(0.55f, 0.55f, 0.6f);
}
