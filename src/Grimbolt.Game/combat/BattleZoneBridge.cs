using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// A drawbridge of a battle zone: raised, with its barriers blocking the way, while the zone is
/// initialised; when the zone is conquered it falls open with a bounce and its barriers let the
/// crowd through.
/// </summary>
public sealed class BattleZoneBridge : Component
{
    const float BarriersOpenAfter = 0.2f;

    List<Collider2D> _barriers = [];
    float _startingDegrees = 90f;
    float _targetDegrees;
    float _lowerSeconds = 0.8f;

    /// <summary>The bridge's own sound as it comes down, when it has one.</summary>
    public AudioSource? audioSource;
    [Transient] Quaternion _startingRot = Quaternion.Identity;
    [Transient] Quaternion _targetRot = Quaternion.Identity;
    [Transient] bool _lowering;
    [Transient] float _timePassed;
    [Transient] BattleZone? _zone;

    public bool Lowering => _lowering;

    protected override void Awake()
    {
        _zone = GetComponentInParent<BattleZone>();
        if (_zone != null)
        {
            _zone.OnInit -= ResetBridge;
            _zone.OnInit += ResetBridge;
            _zone.OnConquered -= LowerBridge;
            _zone.OnConquered += LowerBridge;
        }
        else Log.Warning("BattleZoneBridge '" + name + "' is not in a battle zone");
        _startingRot = Rotations.FromEuler(_startingDegrees, 0f, 0f);
        _targetRot = Rotations.FromEuler(_targetDegrees, 0f, 0f);
    }

    public void ResetBridge()
    {
        transform.localRotation = _startingRot;
        _lowering = false;
        _timePassed = 0f;
        SetBarrier(true);
    }

    public void LowerBridge()
    {
        _lowering = true;
        if (audioSource != null && SettingsView.view is { soundOn: true }) audioSource.Play();
        SoundManager.Instance?.PlayWinMusic();
    }

    public void SetBarrier(bool enabled)
    {
        foreach (var barrier in _barriers) barrier.enabled = enabled;
    }

    protected override void Update()
    {
        if (!_lowering) return;
        _timePassed += Time.deltaTime;
        var t = Math.Clamp(_timePassed / _lowerSeconds, 0f, 1f);
        transform.localRotation = Quaternion.Slerp(_startingRot, _targetRot, EasingUtility.Evaluate01(Ease.EaseOutBounce, t));
        if (_timePassed >= BarriersOpenAfter) SetBarrier(false);
    }
}
