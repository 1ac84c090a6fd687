using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A piece (a gate, a block) that slides from side to side across <see cref="_length"/>, one leg
/// every <see cref="_seconds"/>, until the first good guy enters its trigger: it then stays where
/// it was caught.
/// </summary>
public sealed class Mover : Component
{
    public bool _froozeOnGuyEnterTrigger = true;
    public Trigger2DListener? _trigger;
    public float _length = 3f;
    public float _seconds = 2f;
    public bool _moving;

    [Transient] Vector2 _startingPos;
    [Transient] float _startValue, _endValue;

    public bool Moving => _moving;

    protected override void Awake()
    {
        var p = transform.localPosition;
        _startingPos = new Vector2(p.X, p.Y);
        _startValue = p.X - _length / 2f;
        _endValue = p.X + _length / 2f;
    }

    protected override void OnEnable()
    {
        if (_trigger == null) return;
        _trigger.OnEnter -= TriggerEnter;
        _trigger.OnEnter += TriggerEnter;
    }

    protected override void OnDisable()
    {
        if (_trigger != null) _trigger.OnEnter -= TriggerEnter;
    }

    /// <summary>Starts sliding from the starting place; for scene events.</summary>
    public void Init()
    {
        _moving = true;
        transform.localPosition = new Vector3(_startingPos, 0f);
    }

    protected override void Update()
    {
        if (!_moving) return;
        var p = transform.localPosition;
        transform.localPosition = p with { X = XAt(Time.time) };
    }

    /// <summary>The slide at a game time: from the start value out in one leg, back in the next.</summary>
    public float XAt(float seconds)
    {
        var tau = seconds % (2f * _seconds);
        var p = tau < _seconds ? tau / _seconds : 2f - tau / _seconds;
        return _startValue + (_endValue - _startValue) * p;
    }

    void TriggerEnter(Collider2D other)
    {
        if (!isActiveAndEnabled || !_moving) return;
        var owner = other.attachedRigidbody?.gameObject ?? other.gameObject;
        if (owner.GetComponent<GuyController>() is { IsGood: true } && _froozeOnGuyEnterTrigger) _moving = false;
    }
}
