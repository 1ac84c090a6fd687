using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Tells whether its object has stopped: at each check (per <see cref="_mode"/>) the object is
/// moving when it travelled more than <see cref="_minSleepTravelDistance"/> since the previous
/// check; once it has been still for longer than <see cref="_sleepAfterSeconds"/> it is sleeping.
/// It follows the object's 2D body when there is one, else the object itself.
/// </summary>
public sealed class SleepTimer : Component
{
    UpdateMode _mode;
    float _minSleepTravelDistance;
    float _sleepAfterSeconds;

    [Transient] Rigidbody2D? _rb2d;
    [Transient] float _secondPassed;
    [Transient] float _sqrDistance;
    [Transient] Vector2 _previousPos;

    public bool Sleeping { get; private set; }

    protected override void Awake()
    {
        _rb2d = GetComponent<Rigidbody2D>();
        _sqrDistance = _minSleepTravelDistance * _minSleepTravelDistance;
    }

    protected override void Start() => _previousPos = Position();

    protected override void Update()
    {
        if (_mode == UpdateMode.Normal) Check(Time.deltaTime);
    }

    protected override void FixedUpdate()
    {
        if (_mode == UpdateMode.Fixed) Check(Time.fixedDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (_mode == UpdateMode.Late) Check(Time.deltaTime);
    }

    void Check(float elapsed)
    {
        var position = Position();
        if (Vector2.DistanceSquared(position, _previousPos) > _sqrDistance)
        {
            Sleeping = false;
            _secondPassed = 0f;
        }
        else
        {
            _secondPassed += elapsed;
            if (_secondPassed > _sleepAfterSeconds) Sleeping = true;
        }
        _previousPos = position;
    }

    Vector2 Position()
    {
        if (_rb2d != null) return _rb2d.position;
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }
}
