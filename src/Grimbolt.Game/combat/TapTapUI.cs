/*
 * Runs a tap-driven gauge from the start of a battle until its zone is conquered. The zone's
 * OnInit hides the window and zeroes the tap count, OnBattleInit opens it and starts listening for
 * touches, and each touch raises the value. Update then drains, clamps and draws that value, and
 * closes the window once the zone is conquered. IsOpen reads the window's own enabled flag, so no
 * second flag has to be kept in step.
 */
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// The tapping gauge of the final battle: open while the fight lasts, each tap fills it and
/// shakes the camera, and it drains on its own. It has no effect on the fight. A pulsing hand
/// shows how to use it until the player has tapped a few times.
/// </summary>
public sealed class TapTapUI : Component
{
    const float LowLimit = 0.33f;
    const float MediumLimit = 0.66f;

    /// <summary>Raised on every counted tap with the new gauge value.</summary>
    public static event Action<float> OnDamageIncreased = delegate { };

    Canvas? _window;
    TouchManager? _input;
    BattleZone? _finalBattleZone;
    Image? _fill;
    /// <summary>
    /// With these defaults a tap adds 0.1 and the drain takes 0.5 a second, so one tap lasts 0.2
    /// seconds and the gauge climbs only above five taps a second.
    /// </summary>
    float _tapPercentage = 0.1f;
    float _damageDescreaseSpeed = 0.5f;
    Color _low = Color.white;
    Color _medium = Color.white;
    Color _high = Color.white;
    RectTransform? _handContainer;
    int _hideAfterTaps = 3;
    float _handScaleOffset = 0.1f;
    float _tapAnimFreq = 8f;
    [Transient] Vector3 _baseHandScale = Vector3.One;
    [Transient] int _tapCount;
    [Transient] float _damagePercentage;

    public bool IsOpen => _window != null && _window.enabled;
    public float DamagePercentage => _damagePercentage;
    public int TapCount => _tapCount;

    protected override void Awake()
    {
        _input ??= TouchManager.instance;
        _finalBattleZone ??= GetComponentInParent<BattleZone>();
        if (_finalBattleZone != null)
        {
            // Removing each handler before adding it keeps it attached once, even if this runs
            // again.
            _finalBattleZone.OnBattleInit -= OnBattleInit;
            _finalBattleZone.OnBattleInit += OnBattleInit;
            _finalBattleZone.OnInit -= OnInit;
            _finalBattleZone.OnInit += OnInit;
        }
        else Log.Warning("TapTapUI '" + name + "' has no battle zone");
        // Captured before the first pulse, because Update overwrites the live scale and pulsing
        // from that would accumulate.
        if (_handContainer != null) _baseHandScale = _handContainer.transform.localScale;
    }

    protected override void OnDestroy()
    {
        if (_input != null) _input.OnTouchDown -= OnTouchDown;
    }

    public void OnInit()
    {
        if (_input != null) _input.OnTouchDown -= OnTouchDown;
        _tapCount = 0;
        if (_fill != null) _fill.fillAmount = 0f;
        if (_window != null) _window.enabled = false;
    }

    public void OnBattleInit()
    {
        if (_input != null)
        {
            _input.OnTouchDown -= OnTouchDown;
            _input.OnTouchDown += OnTouchDown;
        }
        _damagePercentage = 0f;
        if (_window != null) _window.enabled = true;
        _handContainer?.gameObject.SetActive(true);
    }

    public void OnTouchDown()
    {
        if (!IsOpen) return;
        _tapCount++;
        _damagePercentage += _tapPercentage;
        // The value sent is not yet clamped: a tap at 1 reports 1.1, and the next Update brings it
        // back into 0 to 1.
        OnDamageIncreased(_damagePercentage);
    }

    public void CloseWindow()
    {
        if (_window != null) _window.enabled = false;
        if (_input != null) _input.OnTouchDown -= OnTouchDown;
    }

    /// <summary>
    /// Each limit belongs to the band below it: 0.33 gives _low, 0.5 gives _medium and 0.67 gives
    /// _high.
    /// </summary>
    public Color GetFillColor(float damagePercentage) =>
        damagePercentage <= LowLimit ? _low : damagePercentage <= MediumLimit ? _medium : _high;

    protected override void Update()
    {
        if (_finalBattleZone is { Conquered: true })
        {
            CloseWindow();
            return;
        }

        // 1. and 2.
        _damagePercentage = Math.Clamp(_damagePercentage - _damageDescreaseSpeed * Time.deltaTime, 0f, 1f);
        if (_fill != null)
        {
            _fill.color = GetFillColor(_damagePercentage);
            _fill.fillAmount = _damagePercentage;
        }

        // 3.
        if (_handContainer == null) return;
        // The comparison is strict, so with the default of 3 the hand disappears after the fourth
        // tap.
        if (_tapCount > _hideAfterTaps) _handContainer.gameObject.SetActive(false);
        else _handContainer.transform.localScale = _baseHandScale + Vector3.One * (_handScaleOffset * MathF.Sin(Time.time * _tapAnimFreq));
    }
}
