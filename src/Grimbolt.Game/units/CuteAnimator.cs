using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The animator of a cute boss or large-knight figure, posed procedurally: a breathing idle
/// whose bob follows the "Speed" parameter, and the attack clips fired by trigger name
/// ("Slash", "SlashCrouch", "SlashJump", "Slash360"). Each attack swings the weapon arm over
/// its clip; the body crouches, jumps or spins with it. <see cref="AttackEnded"/> is raised
/// when an attack clip ends.
/// </summary>
public sealed class CuteAnimator : Component
{
    const float SwingBack = -70f, SwingThrough = 95f;

    Transform? _body;
    Transform? _weaponArm;
    float _idleSeconds = 1.2f;
    float _attackSeconds = 0.45f;
    float _crouchDepth = 0.35f;
    float _jumpHeight = 0.8f;

    [Transient] Vector3 _bodyRest;
    [Transient] Quaternion _bodyRestRotation = Quaternion.Identity;
    [Transient] Quaternion _armRest = Quaternion.Identity;
    [Transient] float _idleTime;
    [Transient] float _speed;
    [Transient] string? _clip;
    [Transient] float _clipTime;

    public event Action AttackEnded = delegate { };

    /// <summary>The attack clip playing, none while idle.</summary>
    public string? currentClip => _clip;

    protected override void Awake()
    {
        if (_body != null)
        {
            _bodyRest = _body.localPosition;
            _bodyRestRotation = _body.localRotation;
        }
        if (_weaponArm != null) _armRest = _weaponArm.localRotation;
    }

    /// <summary>Starts the default state at a fraction of its cycle.</summary>
    public void Play(float normalizedTime) => _idleTime = normalizedTime * _idleSeconds;

    public void SetTrigger(string clip)
    {
        if (!IsAttack(clip))
        {
            Log.Warning("CuteAnimator '" + name + "' has no clip '" + clip + "'");
            return;
        }
        _clip = clip;
        _clipTime = 0f;
    }

    public void SetFloat(string parameter, float value)
    {
        if (parameter == "Speed") _speed = value;
    }

    protected override void LateUpdate()
    {
        _idleTime += Time.deltaTime;
        var idle = MathF.Sin(_idleTime / _idleSeconds * MathF.Tau);
        // Idle: a breath, deeper and quicker as the figure walks.
        var bob = idle * (0.03f + 0.04f * MathF.Min(_speed, 2f));
        var bodyOffset = new Vector3(0f, 0f, bob);
        var bodyTurn = Quaternion.Identity;
        var swing = 0f;

        if (_clip != null)
        {
            _clipTime += Time.deltaTime;
            var t = MathF.Min(1f, _clipTime / _attackSeconds);
            swing = Swing(t);
            var arc = MathF.Sin(t * MathF.PI);
            switch (_clip)
            {
                case "SlashCrouch": bodyOffset.Z += _crouchDepth * arc; break;
                case "SlashJump": bodyOffset.Z -= _jumpHeight * arc; break;
                case "Slash360": bodyTurn = Rotations.AboutZ(360f * Ease(t)); break;
            }
            if (t >= 1f)
            {
                _clip = null;
                AttackEnded();
            }
        }

        if (_body != null)
        {
            _body.localPosition = _bodyRest + bodyOffset;
            _body.localRotation = bodyTurn * _bodyRestRotation;
        }
        if (_weaponArm != null) _weaponArm.localRotation = _armRest * Rotations.FromEuler(new Vector3(swing, 0f, 0f));
    }

    /// <summary>The arm's angle over a clip: wind up behind, strike through, settle back.</summary>
    static float Swing(float t)
    {
        if (t < 0.3f) return SwingBack * Ease(t / 0.3f);
        if (t < 0.55f) return SwingBack + (SwingThrough - SwingBack) * Ease((t - 0.3f) / 0.25f);
        return SwingThrough * (1f - Ease((t - 0.55f) / 0.45f));
    }

    static float Ease(float t) => t * t * (3f - 2f * t);

    static bool IsAttack(string clip) => clip is "Slash" or "SlashCrouch" or "SlashJump" or "Slash360";
}
