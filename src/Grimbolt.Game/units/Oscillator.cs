using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Swings a limb to and fro about an axis. On a guy it follows the guy's animation clock: one
/// half-swing per animation cycle, wider the faster the guy runs, still while it stands. Only the
/// limbs of the look worn swing: a limb joins its guy's animator while it is active and leaves when
/// its look is hidden. Without a guy (a figure on display) it swings on its own, once a second.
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
    [Transient] Sequence? _freeSwing;

    protected override void Awake()
    {
        // 1.
        _guy = GetComponentInParent<GuyAnimator>();
        _duration = _guy?.Duration ?? 1f;
        _qualityUpdateRate = OptimizeFPS.AnimationUpdateRate;
    }

    protected override void OnEnable()
    {
        if (_guy != null)
        {
            _guy.AddLimb(this);
            return;
        }
        StopCoroutine(_freeSwing);
        _freeSwing = StartCoroutine(SwingFreely());
    }

    protected override void OnDisable()
    {
        _guy?.RemoveLimb(this);
        StopCoroutine(_freeSwing);
        _freeSwing = null;
    }

    /// <summary>2. A triangle swing between −a and a, on the guy's animation update.</summary>
    internal void Swing(float timePassed)
    {
        if (_guy!.VelocityMagnitude <= GuyAnimator.StillSpeed || Random.value > _qualityUpdateRate) return;
        var a = _angle * MathF.Min(_guy.VelocityMagnitude, 1f);
        var b = Repeat(_duration / 2f + timePassed, 2f * _duration) / _duration;
        var w = b < 1f ? b : 2f - b;
        transform.localRotation = Turn(float.Lerp(-a, a, w));
    }

    /// <summary>3. Only without a guy: a sine swing, one full swing per second, each frame.</summary>
    IEnumerator SwingFreely()
    {
        while (true)
        {
            yield return null;
            sinAngle += 360f * Time.deltaTime;
            transform.localRotation = Turn(RSMath.Sin(sinAngle) * _angle);
        }
    }

    /// <summary>The limb turned by that many degrees about the axis.</summary>
    Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(_axis), degrees * (MathF.PI / 180f));

    /// <summary>t modulo the length, never negative (the guy's clock starts below zero by its phase).</summary>
    static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;
}
