using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Spins the obstacle about its centre at a steady rate (counter-clockwise for a positive rate).</summary>
public sealed class ObstacleRotator : ObstacleBehaviour
{
    public float _degreesPerSecond = 90f;

    [Transient] float _startingRot;

    protected override void Awake()
    {
        if (_obstacle != null) _startingRot = _obstacle.Body.rotation;
    }

    protected override void OnInit() => Obstacle.Body.rotation = _startingRot;

    protected override void OnGuyTouch(GuyController touched)
    {
    }

    protected override void FixedUpdate()
    {
        var body = Obstacle.Body;
        body.MoveRotation(body.rotation + _degreesPerSecond * Time.fixedDeltaTime);
    }
}
