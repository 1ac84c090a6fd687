using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The "+12" or "-3" that rises over a gate as guys go through: what the gate did to the crowd,
/// added up while guys keep coming, then held a moment and faded.
/// </summary>
public sealed class GatePop : Component
{
    public WorldText? _label;
    public float _riseHeight = 0.6f;
    public float _holdSeconds = 0.7f;
    public float _fadeSeconds = 0.4f;
    public Color _gainColor = new(1f, 1f, 1f, 1f);
    public Color _lossColor = new(1f, 0.35f, 0.3f, 1f);

    [Transient] int _total;
    [Transient] float _since = float.MaxValue;
    [Transient] Vector3 _rest;

    protected override void Awake()
    {
        if (_label == null) return;
        _rest = _label.transform.localPosition;
        _label.gameObject.SetActive(false);
    }

    /// <summary>The crowd grew (or shrank) by <paramref name="delta"/> guys at this gate.</summary>
    public void Add(int delta)
    {
        if (_label == null || delta == 0) return;
        // A pop that has faded starts counting again.
        if (_since > _holdSeconds + _fadeSeconds || Math.Sign(delta) != Math.Sign(_total)) _total = 0;
        _total += delta;
        _since = 0f;
        _label.text = (_total > 0 ? "+" : "") + _total.ToString(CultureInfo.InvariantCulture);
        _label.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (_label == null || !_label.gameObject.activeSelf) return;
        _since += Time.deltaTime;
        var life = _holdSeconds + _fadeSeconds;
        if (_since >= life)
        {
            _label.gameObject.SetActive(false);
            return;
        }
        var rise = MathF.Min(1f, _since / life);
        _label.transform.localPosition = _rest + new Vector3(0f, 0f, -_riseHeight * (1f - (1f - rise) * (1f - rise)));
        var alpha = _since <= _holdSeconds ? 1f : 1f - (_since - _holdSeconds) / _fadeSeconds;
        var color = _total >= 0 ? _gainColor : _lossColor;
        _label.color = color.WithAlpha(alpha);
        _label.outlineColor = _label.outlineColor.WithAlpha(alpha);
    }
}
