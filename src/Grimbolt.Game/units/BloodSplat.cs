using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A pooled blood splat: a stain where a guy bled, in its side's colour, and a spurt of drops.</summary>
public sealed class BloodSplat : Component
{
    List<ParticleSystem> _bloodFX = [];
    SpriteRenderer? _bloodSprite;

    public void Splat(Color color)
    {
        if (_bloodSprite != null) _bloodSprite.color = color;
        transform.localEulerAngles = new Vector3(0f, 0f, Random.Range(0f, 180f));
        // Under the level's bushes, so the stain goes when the level is cleared.
        if (WorldObject.instance?.bushParentNode is { } bushes) transform.SetParent(bushes, worldPositionStays: true);
        foreach (var fx in _bloodFX)
        {
            fx.startColor = color;
            fx.Play();
        }
    }
}
