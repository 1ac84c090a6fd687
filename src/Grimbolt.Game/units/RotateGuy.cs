using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The figure of a guy (both its looks): on each animation update it hops, higher the faster the guy
/// runs, and turns toward where the guy moves (a standing guy turns to its rest direction). An
/// archer instead turns toward its steering force, so it faces what it aims at.
/// </summary>
public sealed class RotateGuy : Component
{
    const float Rad2Deg = 57.29578f;

    float _hopHeight;
    float _maxRotDegreesPerSecond;

    /// <summary>Face down the screen when standing.</summary>
    bool _restDir;

    [Transient] GuyAnimator? _guyAnimator;
    [Transient] GuyController? _guy;
    [Transient] ConstantForce2D? _force;
    [Transient] float _hopDuration;
    [Transient] float _qualityUpdateRate = 1f;
    [Transient] Transform _figure = null!;

    protected override void Awake()
    {
        // 1. The figure is kept at hand: a crowd turns hundreds of them a frame.
        _figure = transform;
        _guyAnimator = GetComponentInParent<GuyAnimator>();
        _guy = GetComponentInParent<GuyController>();
        _force = _guy?.GetComponent<ConstantForce2D>();
        _qualityUpdateRate = OptimizeFPS.AnimationUpdateRate;
        if (_guyAnimator == null) return;
        _guyAnimator.OnAnimationUpdate -= OnAnimationUpdate;
        _guyAnimator.OnAnimationUpdate += OnAnimationUpdate;
        _hopDuration = _guyAnimator.Duration * 0.5f;
    }

    protected override void OnDestroy()
    {
        if (_guyAnimator != null) _guyAnimator.OnAnimationUpdate -= OnAnimationUpdate;
    }

    // 2.
    void OnAnimationUpdate(float timePassed)
    {
        if (_guyAnimator == null) return;

        if (_guy != null && _guy.isArcher)
        {
            var aim = _force?.force ?? Vector2.Zero;
            TurnToward(AngleFromUp(aim), RSGameGlobals.archerTurnSpeed);
            return;
        }

        if (_guyAnimator.VelocityMagnitude <= GuyAnimator.StillSpeed) return;
        if (_guyAnimator.Random.value > _qualityUpdateRate) return;

        // 2.1 Hop: up and down once per half cycle, higher the faster the guy runs.
        var h = _hopHeight * MathF.Min(1f, MathF.Max(0f, _guyAnimator.VelocityMagnitude));
        var u = timePassed % (2f * _hopDuration) / _hopDuration;
        if (u >= 1f) u = 2f - u;
        var p = _figure.localPosition;
        _figure.localPosition = new Vector3(p.X, p.Y, -h * u * u);

        // 2.2 Facing: where the guy moves; a guy pressing on without moving turns to its rest.
        var target = _guyAnimator.DeltaPos < 0.0001f ? (_restDir ? 180f : 0f) : AngleFromUp(_guyAnimator.Velocity);
        TurnToward(target, _maxRotDegreesPerSecond);
    }

    void TurnToward(float degrees, float degreesPerSecond) =>
        _figure.localRotation = Rotations.RotateTowards(_figure.localRotation, Rotations.AboutZ(degrees), degreesPerSecond * Time.deltaTime);

    /// <summary>The signed angle from screen up to the direction, counter-clockwise positive; 0 for no direction.</summary>
    static float AngleFromUp(Vector2 direction) =>
        direction == Vector2.Zero ? 0f : MathF.Atan2(-direction.X, direction.Y) * Rad2Deg;
}
