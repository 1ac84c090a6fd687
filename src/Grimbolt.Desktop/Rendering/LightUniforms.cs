using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Rendering;

/// <summary>What every camera of a frame shares in the world shader: the light and the fog.</summary>
readonly record struct LightUniforms(Vector3 ToLight, Vector3 LightColor, Vector3 Ambient, float FogDensity, Vector3 FogColor)
{
    /// <summary>The scene's first light (straight down from the viewer's side when there is none) and its settings.</summary>
    public static LightUniforms Of(Light? light, RenderSettings settings)
    {
        var toLight = light != null ? -light.direction : -Vector3.UnitZ;
        var lightColor = light != null ? Rgb(light.color) * light.intensity : Vector3.Zero;
        return new LightUniforms(toLight, lightColor, Rgb(settings.ambientLight), settings.fog ? settings.fogDensity : 0f, Rgb(settings.fogColor));
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
