using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>A piece that springs to the depth <see cref="_maxHeight"/> (negative: up) once anything enters its trigger, and stays there.</summary>
public sealed class Jumper : Component
{
    public float _maxHeight = -0.6f;
    public float _timeToMaxHeight = 0.25f;

    [Transient] float _timePassed, _startingZ;
    [Transient] bool _fall;

    protected override void Awake() => _startingZ = transform.localPosition.Z;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        _fall = true;
        _timePassed = 0f;
    }

    protected override void Update()
    {
        if (!_fall) return;
        _timePassed += Time.deltaTime;
        var p = transform.localPosition;
        var eased = EasingUtility.EaseInQuad(0f, 1f, MathF.Min(1f, _timePassed / _timeToMaxHeight));
        transform.localPosition = p with { Z = _startingZ + (_maxHeight - _startingZ) * eased };
    }
}
