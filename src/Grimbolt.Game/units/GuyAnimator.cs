using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The clock of a guy's procedural animation. The guy has it sample the body's velocity every
/// physics step and advance the animation after all movement of each frame; the body and bow
/// components listen to <see cref="OnAnimationUpdate"/>, and the limbs of the look worn join it.
/// Each guy has its own random phase, so a crowd does not move in step.
/// </summary>
public sealed class GuyAnimator : Component
{
    /// <summary>At or below this speed a guy counts as standing: its body and limbs hold their pose.</summary>
    public const float StillSpeed = 0.01f;

    float _animationsMaxDelay;
    float _animationsDuration = 1f;

    Rigidbody2D? _rb;
    float _delay;
    Vector3 _previousPos;

    /// <summary>Raised with the game time minus the guy's phase.</summary>
    public event Action<float> OnAnimationUpdate = delegate { };

    public float Duration => _animationsDuration;
    public Vector2 Velocity { get; private set; }
    public float VelocityMagnitude { get; private set; }
    public float VelocitySqrMagnitude { get; private set; }

    /// <summary>Squared distance moved since the previous sample.</summary>
    public float DeltaPos { get; private set; }

    protected override void Awake()
    {
        _rb = GetComponentInParent<Rigidbody2D>();
        // A guy with no phase to draw (the upgrade stage's, alone) leaves the generator's sequence as it was.
        _delay = _animationsMaxDelay > 0f ? Random.Range(0f, _animationsMaxDelay) : 0f;
        _previousPos = transform.position;
    }

    /// <summary>The limbs of the look worn (<see cref="Oscillator"/>), swung on every animation update.</summary>
    readonly List<Oscillator> _limbs = [];

    /// <summary>Raises the animation update and swings the limbs; called after all movement of the frame.</summary>
    public void UpdateAnimation()
    {
        var timePassed = Time.time - _delay;
        OnAnimationUpdate(timePassed);
        for (var i = 0; i < _limbs.Count; i++) _limbs[i].Swing(timePassed);
    }

    internal void AddLimb(Oscillator limb)
    {
        if (!_limbs.Contains(limb)) _limbs.Add(limb);
    }

    internal void RemoveLimb(Oscillator limb) => _limbs.Remove(limb);

    /// <summary>Samples the body (ordinary guys).</summary>
    public void UpdateVelocity()
    {
        var velocity = SamplePosition();
        Velocity = velocity;
        VelocitySqrMagnitude = velocity.LengthSquared();
        VelocityMagnitude = MathF.Sqrt(VelocitySqrMagnitude);
    }

    /// <summary>Samples the body of a large knight: a big, slow figure animates at a quarter of its body speed.</summary>
    public void UpdateLargeKnightVelocity()
    {
        var velocity = SamplePosition() / 2f;
        Velocity = velocity;
        VelocitySqrMagnitude = velocity.LengthSquared() * 0.25f;
        VelocityMagnitude = MathF.Sqrt(VelocitySqrMagnitude);
    }

    /// <summary>Records how far the guy moved since the last sample and returns the body's velocity.</summary>
    Vector2 SamplePosition()
    {
        var position = transform.position;
        DeltaPos = (position - _previousPos).LengthSquared();
        _previousPos = position;
        return _rb?.velocity ?? Vector2.Zero;
    }
}
