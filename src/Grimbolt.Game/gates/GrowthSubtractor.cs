using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>
/// Kills the guys that enter while its number lasts (a large knight takes ten off it); a gate
/// showing 1 or 0 is spent and lets everyone through. Each kill pulses the gate, which thins as
/// its number runs down.
/// </summary>
public sealed class GrowthSubtractor : AGrowthEffectorBehaviour
{
    List<GameObject> _toogleable = [];
    [Transient] float _animationTime;
    [Transient] Vector3 _startScale;
    [Transient] Vector3 _endScale;
    float _duration = 0.05f;
    [Transient] bool _animating;
    [Transient] readonly List<float> _labelHeights = [];
    [Transient] public int startValue;

    protected override void OnInit()
    {
        foreach (var go in _toogleable) go.SetActive(true);
        startValue = _value;
        _startScale = new Vector3(1f, 1f, RSGameGlobals.shrinkGrowthSize);
        SetScale(_startScale);
        if (_theme != null) Paint(_backgrounds, _theme.SubtractColor.WithAlpha(_theme.Alpha));
    }

    public override bool OnGuyInteraction(GuyController guy)
    {
        // 1.
        if (_value < 2)
        {
            foreach (var go in _toogleable) go.SetActive(false);
            return false;
        }
        // 2. to 5.
        Value = _value - (guy.isLargeKnight ? 10 : 1);
        if (!_animating)
        {
            _animating = true;
            _animationTime = 0f;
        }
        guy.Die(true);
        return true;
    }

    protected override void Update()
    {
        if (!_animating) return;
        _animationTime += Time.deltaTime;
        if (_animationTime > 2f * _duration)
        {
            _animating = false;
            return;
        }
        if (RSGameGlobals.shrinkGrowth) _startScale.Z = RSGameGlobals.shrinkGrowthSize * _value / startValue;
        _endScale = _startScale + new Vector3(0.15f, 0f, 0.15f);
        SetScale(Interpolate.Between(_startScale, _endScale).In(_duration)
            .WithExtraLoops(1, LoopMode.Reverse).At(_animationTime, false));
    }

    // The gate thins as its number runs down; its labels keep their height above the ground, or
    // the number would sink into the terrain as it counts down.
    void SetScale(Vector3 scale)
    {
        transform.localScale = scale;
        // The heights as laid out, for a gate at its starting thickness (taken at the first set-up,
        // which the gate may run before this behaviour wakes).
        if (_labelHeights.Count == 0)
        {
            foreach (var text in _valueText) _labelHeights.Add(text.transform.localPosition.Z);
        }
        for (var i = 0; i < _valueText.Count; i++)
        {
            var label = _valueText[i].transform;
            label.localPosition = label.localPosition with { Z = _labelHeights[i] * RSGameGlobals.shrinkGrowthSize / scale.Z };
        }
    }
}
