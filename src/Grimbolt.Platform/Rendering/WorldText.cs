using System.Numerics;

namespace Grimbolt.Platform;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// A label in the world ("x3" on a gate, "-5" over a hit), drawn facing the camera at its
/// transform's position. <see cref="fontSize"/> is the height of a line in world units, so a
/// label shrinks with distance like everything else.
/// </summary>
public sealed class WorldText : Renderer
{
    public string text { get; set; } = "";
    public Color color { get; set; } = Color.white;
    public float fontSize { get; set; } = 1f;
    public TextAlignment alignment { get; set; } = TextAlignment.Center;

    /// <summary>A rim around the letters so they read on any ground; clear for none.</summary>
    public Color outlineColor { get; set; } = Color.clear;

    public override Bounds bounds
    {
        get
        {
            var scale = transform.lossyScale.Y;
            var height = fontSize * MathF.Abs(scale);
            // A rough reach: half a line height per character either way.
            var half = new Vector3(MathF.Max(1, text.Length) * height * 0.5f, height, height);
            return new Bounds(transform.position, half);
        }
    }
}
