using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A guy on its own, outside any crowd, that runs to a fixed point: the upgrade stage's guy runs
/// onto its pedestal each time the stage opens. It is pushed toward the point at its full force
/// and animates like any guy; once within <see cref="_arriveDistance"/> of it the push stops and
/// the body's drag settles it there (pushed on, it would shake to and fro across the point).
/// </summary>
public sealed class CrowdControlGuy : Component
{
    Transform? _target;
    float _maxSpeed = 10f;
    float _arriveDistance = 0.05f;
    [Transient] ConstantForce2D? _force;
    [Transient] Rigidbody2D? _body;
    [Transient] GuyAnimator? _animator;

    public Transform? target => _target;

    protected override void Awake()
    {
        _force = GetComponent<ConstantForce2D>();
        _body = GetComponent<Rigidbody2D>();
        _animator = GetComponent<GuyAnimator>();
    }

    protected override void FixedUpdate()
    {
        if (_force == null || _body == null) return;
        var toTarget = _target != null ? new Vector2(_target.position.X, _target.position.Y) - _body.position : Vector2.Zero;
        _force.force = toTarget.Length() > _arriveDistance ? Vector2.Normalize(toTarget) * _maxSpeed : Vector2.Zero;
        _animator?.UpdateVelocity();
    }

    protected override void LateUpdate() => _animator?.UpdateAnimation();
}
