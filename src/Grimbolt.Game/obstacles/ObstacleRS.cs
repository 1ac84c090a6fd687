using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Lays out an obstacle's bar from two numbers: its target turns by <see cref="_rotation"/> degrees
/// clockwise and stretches to <see cref="_length"/>. Templates write the two numbers instead of a
/// rotation and a scale; they are applied when the object wakes.
/// </summary>
public sealed class ObstacleRS : Component
{
    public Transform? _target;
    public float _rotation;
    public float _length = 1.5f;

    protected override void Awake() => Apply();

    public void Apply()
    {
        if (_target == null) return;
        _target.localEulerAngles = new Vector3(0f, 0f, -_rotation);
        var scale = _target.localScale;
        _target.localScale = new Vector3(_length, scale.Y, scale.Z);
    }
}
