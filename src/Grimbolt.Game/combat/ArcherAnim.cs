using System.Collections;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The bow arm of an archer: drawn back while it aims, snapped forward with a bounce as it shoots.</summary>
public sealed class ArcherAnim : Component, IArcherAnim
{
    const float DrawnAngle = -30f, DrawSeconds = 1.5f, ReleaseSeconds = 0.5f;

    Vector3 _axis = Vector3.UnitX;
    [Transient] GuyAnimator? _guyAnim;
    float _qualityUpdateRate = 1f;
    [Transient] public float angle;
    [Transient] public bool aim;
    [Transient] public bool shooting;
    [Transient] Sequence? _draw, _release;

    protected override void Awake()
    {
        _guyAnim = GetComponentInParent<GuyAnimator>();
        _qualityUpdateRate = OptimizeFPS.AnimationUpdateRate;
        if (_guyAnim == null) return;
        _guyAnim.OnAnimationUpdate -= OnUpdate;
        _guyAnim.OnAnimationUpdate += OnUpdate;
    }

    protected override void OnDestroy()
    {
        if (_guyAnim != null) _guyAnim.OnAnimationUpdate -= OnUpdate;
    }

    /// <summary>Weak devices apply only a share of the pulses.</summary>
    public void OnUpdate(float timePassed)
    {
        if (Random.value > _qualityUpdateRate) return;
        transform.localEulerAngles = _axis * angle;
    }

    public void Aim()
    {
        if (shooting)
        {
            aim = true;
            return;
        }
        StopBoth();
        _draw = StartCoroutine(Turn(DrawnAngle, DrawSeconds, RSLerp.EaseInOutCubic, then: null));
    }

    public void Shoot()
    {
        aim = false;
        shooting = true;
        StopBoth();
        _release = StartCoroutine(Turn(0f, ReleaseSeconds, RSLerp.EaseOutBounce, then: Released));
    }

    void Released()
    {
        shooting = false;
        if (aim) Aim();
    }

    void StopBoth()
    {
        StopCoroutine(_draw);
        StopCoroutine(_release);
        _draw = _release = null;
    }

    /// <summary>Turns the arm from where it is to the target angle, once a frame at the frame's end.</summary>
    IEnumerator Turn(float target, float seconds, Func<float, float, float, float, float> ease, Action? then)
    {
        var from = angle;
        var start = Time.time;
        while (true)
        {
            yield return Wait.EndOfFrame;
            var elapsed = MathF.Min(Time.time - start, seconds);
            angle = ease(from, target, elapsed, seconds);
            if (elapsed >= seconds) break;
        }
        then?.Invoke();
    }
}
