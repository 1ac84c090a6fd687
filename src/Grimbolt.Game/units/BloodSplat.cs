using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A pooled blood splat: lies where a guy bled, in its side's colour, until the level is cleared.</summary>
public sealed class BloodSplat : Component
{
    public Color color { get; private set; } = Color.white;

    public void Splat(Color color)
    {
        this.color = color;
        transform.localEulerAngles = new System.Numerics.Vector3(0f, 0f, Random.Range(0f, 180f));
    }
}
