/*
 * Collisions only queue guys; Update does the killing, at most one a frame. A single timer,
 * _timePassed, drives both the bounce and the wait between kills, so resetting it at a kill
 * restarts both. Awake must first record the resting scale that each bounce ends on.
 */
using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Interpolation;

namespace Grimbolt.Game;

/// <summary>A block showing a count: it kills the guys pushing against it one by one, bouncing at each, and disappears when the count runs out.</summary>
public sealed class NumberedBlock : Component
{
    /// <summary>
    /// Counts down with each kill, so it holds what is left.
    /// </summary>
    public int initialCount = 10;
    float _animationMaxScaleOffset = 0.2f;
    float _animSeconds = 0.3f;
    float _minSecondsBetweenDecreese = 0.1f;
    Transform? _renderer;
    WorldText? _text;
    [Transient] Vector3 _startAnimation;
    [Transient] Vector3 _targetAnimation;
    [Transient] float _timePassed;
    [Transient] readonly Queue<GuyController> _toKill = new();

    protected override void Awake()
    {
        var visual = _renderer ?? transform;
        _targetAnimation = visual.localScale;
        _startAnimation = _targetAnimation + new Vector3(_animationMaxScaleOffset, _animationMaxScaleOffset, 0f);
        // Starts past the wait (0.3 against 0.1 by default), so the first guy is not delayed.
        _timePassed = _animSeconds;
        ShowCount();
    }

    void ShowCount()
    {
        if (_text != null) _text.text = initialCount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var guy = collision.gameObject.GetComponentInParent<GuyController>();
        // A guy touching again while queued keeps his one place.
        if (guy != null && !_toKill.Contains(guy)) _toKill.Enqueue(guy);
    }

    protected override void Update()
    {
        _timePassed += Time.deltaTime;
        (_renderer ?? transform).localScale = Interpolate.Between(_startAnimation, _targetAnimation).In(_animSeconds)
            .WithEase(Ease.EaseOutBounce).At(_timePassed, false);

        // By default the wait is shorter than the bounce, so a steady crowd restarts the bounce
        // midway, and 10 kills take at least 0.9 seconds.
        if (_timePassed < _minSecondsBetweenDecreese) return;
        // Guys that died on their way here leave the queue without counting.
        while (_toKill.Count > 0 && _toKill.Peek().IsDead) _toKill.Dequeue();
        if (_toKill.Count == 0) return;

        initialCount--;
        ShowCount();
        _toKill.Dequeue().Die(true);
        _timePassed = 0f;
        if (initialCount <= 0) gameObject.SetActive(false);
    }
}
