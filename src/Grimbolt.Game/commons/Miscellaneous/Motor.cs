using System.Numerics;
using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Miscellaneous;

/// <summary>
/// Moves its object with acceleration: <see cref="Move"/> speeds it up along a direction over
/// <see cref="SecondsToSpeed"/>, <see cref="Stop"/> slows it down over <see cref="SecondsToStop"/>.
/// It can turn to face the direction at a limited rate and move along its own forward.
/// </summary>
public sealed class Motor : Component
{
    float _speed = 1f;
    float _secondsToSpeed = 0.5f;
    float _secondsToStop = 0.5f;
    bool _forwardAllign;
    bool _moveAlongForward = true;
    /// <summary>Degrees per update, not per second.</summary>
    float _maxDegreesDelta = 10f;
    bool _freezePositionX = false;
    bool _freezePositionY = false;
    bool _freezePositionZ = false;
    [Transient] bool _accelerating;
    [Transient] float _currentSpeed;
    [Transient] Vector3 _currentDir;
    [Transient] Quaternion _targetRot = Quaternion.Identity;

    public float Speed { get => _speed; set => _speed = Math.Max(0f, value); }
    public float SecondsToSpeed { get => _secondsToSpeed; set => _secondsToSpeed = Math.Max(0f, value); }
    public float SecondsToStop { get => _secondsToStop; set => _secondsToStop = Math.Max(0f, value); }
    public bool ForwardAllign { get => _forwardAllign; set => _forwardAllign = value; }
    public Vector3 Position { get => transform.position; set => transform.position = value; }
    public Quaternion Rotation { get => transform.rotation; set => transform.rotation = value; }

    protected override void Awake() => _targetRot = transform.rotation;

    public void Move(Vector3 dir)
    {
        _currentDir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        if (_currentDir != Vector3.Zero) _targetRot = Rotations.LookRotation(_currentDir);
        _accelerating = true;
    }

    public void Stop() => _accelerating = false;

    protected override void Update()
    {
        var dt = Time.deltaTime;

        // Heading.
        var direction = _currentDir;
        if (_forwardAllign)
        {
            transform.rotation = Rotations.RotateTowards(transform.rotation, _targetRot, _maxDegreesDelta);
            if (_moveAlongForward) direction = transform.forward;
        }

        // Speed: up to full over _secondsToSpeed, down to rest over _secondsToStop.
        var change = _accelerating ? Rate(_secondsToSpeed) : -Rate(_secondsToStop);
        _currentSpeed = Math.Clamp(_currentSpeed + change * dt, 0f, _speed);

        var position = transform.position;
        var next = position + direction * _currentSpeed * dt;
        if (_freezePositionX) next.X = position.X;
        if (_freezePositionY) next.Y = position.Y;
        if (_freezePositionZ) next.Z = position.Z;
        transform.position = next;
    }

    // No ramp time means full speed, or a stop, at once.
    float Rate(float seconds) => seconds > 0f ? _speed / seconds : float.PositiveInfinity;
}
