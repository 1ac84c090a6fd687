using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Makes a ball look as if it rolls: each physics step it turns by the distance it moved over its radius (in radians), about the ground line square to its way.</summary>
public sealed class RotationSimulator : Component
{
    float _radius = 0.5f;

    [Transient] Vector3 _lastPosition;

    protected override void Awake() => _lastPosition = transform.position;

    protected override void FixedUpdate()
    {
        var position = transform.position;
        var moved = Vector3.Distance(_lastPosition, position);
        var axis = Vector3.Cross(Vector3.UnitZ, _lastPosition - position);
        if (_radius != 0f && moved != 0f && axis != Vector3.Zero)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), moved / _radius);
            transform.rotation = turn * transform.rotation;
        }
        _lastPosition = position;
    }
}
