using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Sinks or raises a decoration by smooth noise of where it stands, so the same prop repeated
/// along the course does not look stamped: each copy stands at its own depth.
/// </summary>
public sealed class PerlinNoiseOffset : Component
{
    float _increment = 0.1f;
    float _scale = 1f;
    [Transient] float _startingZ;

    protected override void Awake() => _startingZ = transform.localPosition.Z;

    protected override void Update()
    {
        var world = transform.position;
        var n = Noise.Perlin(world.X + _increment, world.Y + _increment);
        var local = transform.localPosition;
        transform.localPosition = new Vector3(local.X, local.Y, -(_startingZ + n * _scale));
    }
}
