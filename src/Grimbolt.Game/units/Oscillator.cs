using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Swings a limb to and fro about an axis. On a guy it follows the guy's animation clock: one
/// half-swing per animation cycle, wider the faster the guy runs, still while it stands. Without
/// a guy (a figure on display) it swings on its own, once a second.
/// </summary>
public sealed class Oscillator : Component
{
    /// <summary>Amplitude of the swing, in degrees.</summary>
    float _angle;
    Vector3 _axis = Vector3.UnitX;

    /// <summary>Phase of the free swing, in degrees.</summary>
    [Transient] public float sinAngle;

    [Transient] GuyAnimator? _guy;
    [Transient] float _duration = 1f;
    [Transient] float _qualityUpdateRate = 1f;

    protected override void Awake()
    {
        // 1.
        _guy = GetComponentInParent<GuyAnimator>();
        _duration = 1f;
        _qualityUpdateRate = OptimizeFPS.AnimationUpdateRate;
        if (_guy == null) return;
        _guy.OnAnimationUpdate -= OnAnimationUpdate;
        _guy.OnAnimationUpdate += OnAnimationUpdate;
        _duration = _guy.Duration;
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_guy != null) _guy.OnAnimationUpdate -= OnAnimationUpdate;
    }

    // 2. A triangle swing between −a and a.
    void OnAnimationUpdate(float timePassed)
    {
        // The limbs of the look not worn (cute or old) stay as they are.
        if (_guy == null || !gameObject.activeInHierarchy) return;
        if (_guy.VelocityMagnitude <= GuyAnimator.StillSpeed || Random.value > _qualityUpdateRate) return;
        var a = _angle * MathF.Min(_guy.VelocityMagnitude, 1f);
        var b = Repeat(_duration / 2f + timePassed, 2f * _duration) / _duration;
        var w = b < 1f ? b : 2f - b;
        transform.localRotation = Rotations.FromEuler(_axis * float.Lerp(-a, a, w));
    }

    // 3. Only without a guy: a sine swing, one full swing per second.
    protected override void Update()
    {
        sinAngle += 360f * Time.deltaTime;
        transform.localRotation = Rotations.FromEuler(_axis * (RSMath.Sin(sinAngle) * _angle));
    }

    /// <summary>t modulo the length, never negative (the guy's clock starts below zero by its phase).</summary>
    static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;
}
