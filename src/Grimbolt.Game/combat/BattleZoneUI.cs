using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// The count of a zone's remaining enemies over the zone: it pops at every change and gives way to
/// the cleared sign at 0. It counts a final zone from its start, or a mid-course army from the
/// moment its section gathers it.
/// </summary>
public sealed class BattleZoneUI : Component
{
    float _animationMaxScale = 1.4f;
    float _animSeconds = 0.6f;
    BattleZone? _battleZone;
    MidBattleZone? _midBattleZone;
    WorldText? _remaining;
    GameObject? _zoneCleared;
    [Transient] int _previousRemaining;
    [Transient] Vector3 _startAnimation;
    [Transient] Vector3 _targetAnimation;
    [Transient] float _timePassed;

    protected override void Awake()
    {
        if (_battleZone != null)
        {
            _battleZone.OnInit -= OnBattleZoneInit;
            _battleZone.OnInit += OnBattleZoneInit;
        }
        _targetAnimation = Counter.localScale;
        _startAnimation = new Vector3(_animationMaxScale, _animationMaxScale, _targetAnimation.Z);
        _timePassed = _animSeconds;
    }

    protected override void OnDestroy()
    {
        if (_battleZone != null) _battleZone.OnInit -= OnBattleZoneInit;
    }

    Transform Counter => _remaining != null ? _remaining.transform : transform;

    public void OnBattleZoneInit()
    {
        SetZoneUI(false);
        _previousRemaining = _battleZone!.RemainingBadGuys;
        Show(_previousRemaining);
    }

    public void SetZoneUI(bool cleared)
    {
        Counter.parent?.gameObject.SetActive(!cleared);
        _zoneCleared?.SetActive(cleared);
    }

    protected override void Update()
    {
        if (_battleZone == null && _midBattleZone == null) return;
        // 1. and 2.
        _timePassed += Time.deltaTime;
        var remaining = _battleZone?.RemainingBadGuys ?? _midBattleZone!.RemainingBadGuys;
        if (remaining != _previousRemaining)
        {
            _previousRemaining = remaining;
            if (remaining != 0) Show(remaining);
            else SetZoneUI(true);
            _timePassed = 0f;
        }
        // 3. Every change pops the counter and bounces it back.
        Counter.localScale = Interpolate.Between(_startAnimation, _targetAnimation).In(_animSeconds)
            .WithEase(Ease.EaseOutBounce).At(_timePassed, false);
    }

    void Show(int count)
    {
        if (_remaining != null) _remaining.text = count.ToString(CultureInfo.InvariantCulture);
    }
}
