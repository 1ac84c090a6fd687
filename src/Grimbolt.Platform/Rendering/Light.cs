using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The sun of the scene: a directional light shining along its transform's forward (+z) axis,
/// so an unrotated light shines straight down onto the course. The host lights with the first
/// enabled one it finds.
/// </summary>
public sealed class Light : Component
{
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    /// <summary>Whether the light casts shadows ("Hard") or none.</summary>
    public LightShadows shadows { get; set; } = LightShadows.Hard;

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 direction => Vector3.Normalize(transform.forward);

    /// <summary>The first enabled light on an active object, if any.</summary>
    public static Light? Main(Scene scene)
    {
        foreach (var light in scene.FindAll<Light>())
            if (light.enabled) return light;
        return null;
    }
}

public enum LightShadows { None, Hard }
