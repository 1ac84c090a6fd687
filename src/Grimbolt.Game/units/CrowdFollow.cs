using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// The camera rig: it follows the front of the crowd up the course, held back in front of each
/// battle zone not yet conquered and never past the level's end marker. While a finger is down,
/// and for a moment after, it follows more lazily. In the pyramid ending it drops back, comes
/// closer and tilts to watch the climb.
/// </summary>
public sealed class CrowdFollow : Component
{
    public enum CameraState
    {
        Normal = 0,
        PyramidEnding = 1,
        Low = 2,
    }

    const float PyramidBackOff = 10f;
    const float PyramidDepth = 7f;
    const float PyramidPitch = -52f;

    public static CrowdFollow instance { get; private set; } = null!;

    TouchManager? _input;
    float _touchDownSmoothTime = 1.5f;
    float _touchUpSmoothTime = 0.5f;
    float _touchUpTimeDelay = 0.5f;
    float _maxSpeed = 10f;
    float _distance;
    float _battleZoneYOffset = -3f;
    float _finalBattleZoneYOffset = -5f;
    LevelManager? _levelManager;

    /// <summary>The followed line never passes this marker's y; the final battle zone sets it.</summary>
    [Transient] public Transform? _endLevelMarker;

    [Transient] public CameraState state = CameraState.Normal;
    [Transient] public GuyController? frontGuy;
    [Transient] float _velocity, _velocityZ, _velocityRot;
    [Transient] float _maxY = float.NegativeInfinity;
    [Transient] bool _isDown;
    [Transient] Vector3 _startingPos;
    [Transient] Quaternion _startingRot = Quaternion.Identity;
    [Transient] float _transitionTimePassed;
    [Transient] public float y_check;
    [Transient] public float camY;

    protected override void Awake()
    {
        instance = this;
        _input ??= TouchManager.instance;
        if (_input == null) return;
        _input.OnTouchDown -= OnTouchDown;
        _input.OnTouchDown += OnTouchDown;
        _input.OnTouchUp -= OnTouchUp;
        _input.OnTouchUp += OnTouchUp;
    }

    protected override void OnDestroy()
    {
        if (_input != null)
        {
            _input.OnTouchDown -= OnTouchDown;
            _input.OnTouchUp -= OnTouchUp;
        }
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        _startingPos = transform.position;
        _startingRot = transform.rotation;
    }

    void OnTouchDown() => _isDown = true;

    void OnTouchUp()
    {
        _isDown = false;
        _transitionTimePassed = 0f;
    }

    public void Init()
    {
        if (state != CameraState.Normal)
        {
            state = CameraState.Normal;
            transform.position = _startingPos;
            transform.rotation = _startingRot;
            scene.RenderSettings.fog = false;
        }
        _maxY = float.NegativeInfinity;
        transform.position = _startingPos;
    }

    public void StartPyramidEnding() => state = CameraState.PyramidEnding;

    /// <summary>The followed line: the front guy's y, held back by the zones ahead and the end marker.</summary>
    public float FrontSearch()
    {
        // 1.
        _maxY = float.NegativeInfinity;
        foreach (var guy in LevelManager.instance.goodGuys)
        {
            var y = guy.transform.position.Y;
            if (y > _maxY)
            {
                _maxY = y;
                frontGuy = guy;
            }
        }

        // 2.
        if (_levelManager != null)
        {
            var zones = _levelManager.BattleZones;
            for (var i = 0; i < zones.Count; i++)
            {
                if (zones[i].Conquered) continue;
                var offset = i == zones.Count - 1 ? _finalBattleZoneYOffset : _battleZoneYOffset;
                _maxY = MathF.Min(_maxY, zones[i].transform.position.Y + offset);
            }
        }

        // 3.
        if (_endLevelMarker != null) _maxY = MathF.Min(_maxY, _endLevelMarker.position.Y);
        return _maxY;
    }

    protected override void LateUpdate()
    {
        if (RSGameManager.instance is { } game && game.state != GameState.game) return;

        // 1. and 2.
        var dt = Time.deltaTime;
        _transitionTimePassed += dt;
        var smoothTime = _isDown || _transitionTimePassed < _touchUpTimeDelay ? _touchDownSmoothTime : _touchUpSmoothTime;

        switch (state)
        {
            case CameraState.Normal:
            {
                // 3.
                Follow();
                var p = transform.position;
                transform.position = p with { Y = SmoothDamp(p.Y, camY + _distance, ref _velocity, smoothTime, _maxSpeed, dt) };
                break;
            }
            case CameraState.PyramidEnding:
            {
                // 4.
                Follow();
                if (frontGuy == null || frontGuy.gameObject.destroyed) break;
                var p = transform.position;
                var y = SmoothDamp(p.Y, camY - PyramidBackOff, ref _velocity, smoothTime, _maxSpeed, dt);
                var z = SmoothDamp(p.Z, frontGuy.transform.position.Z - PyramidDepth, ref _velocityZ, smoothTime, _maxSpeed, dt);
                transform.position = new Vector3(p.X, y, z);
                var euler = transform.eulerAngles;
                var a = Wrap360(euler.X);
                var n = a > 270f ? a - 360f : a;
                if (n > PyramidPitch)
                {
                    // Smoothed from the angle as read back, so a rig pitched downward turns at about its speed limit.
                    var angle = SmoothDamp(a, PyramidPitch, ref _velocityRot, smoothTime, 3f * _maxSpeed, dt);
                    transform.eulerAngles = new Vector3(angle, euler.Y, euler.Z);
                }
                break;
            }
        }
    }

    void Follow()
    {
        var f = FrontSearch();
        y_check = f;
        if (f > float.NegativeInfinity) camY = f;
    }

    static float Wrap360(float degrees)
    {
        var a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring, no faster than <paramref name="maxSpeed"/>.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // 1.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        // 2.
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var clampedTarget = current - change;
        // 3.
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * k;
        var result = clampedTarget + (change + temp) * k;
        // 4. Never past the target given.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = 0f;
        }
        return result;
    }
}
