using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Slides the obstacle back and forth on a straight rail through this object's origin: one leg
/// every <see cref="_pathTravelSeconds"/>, the rail turned by <see cref="_pathRotation"/> degrees
/// clockwise, the obstacle starting <see cref="_startingPathPercentage"/> of the way along it.
/// </summary>
public sealed class ObstacleMover : ObstacleBehaviour
{
    public float _pathTravelSeconds = 2f;
    public float _pathLenght = 3f;
    public float _pathRotation;
    public float _startingPathPercentage;
    public Transform? _rail;

    [Transient] Vector2 _startPos, _endPos;
    [Transient] float _timePassed;

    protected override void Awake()
    {
        if (_rail == null) return;
        _rail.gameObject.SetActive(true);
        _rail.localPosition = new Vector3(0f, 0f, -0.1f);
        _rail.localEulerAngles = new Vector3(0f, 0f, -_pathRotation);
        _rail.localScale = new Vector3(_pathLenght, 0.25f, 1f);
    }

    protected override void OnInit()
    {
        var body = Obstacle.Body;
        // 1.
        var pivot = new Vector2(transform.position.X, transform.position.Y);
        body.position = pivot;

        // 2.
        var half = new Vector2(_pathLenght / 2f, 0f);
        _startPos = pivot + Turn(-half, -_pathRotation);
        _endPos = pivot + Turn(half, -_pathRotation);

        // 3.
        body.position = _startPos + Vector2.Normalize(_endPos - _startPos) * (_startingPathPercentage * _pathLenght);

        // 4.
        _timePassed = _pathTravelSeconds * _startingPathPercentage;
        if (_rail != null) _rail.localEulerAngles = new Vector3(0f, 0f, -_pathRotation);
    }

    protected override void OnGuyTouch(GuyController touched)
    {
    }

    protected override void FixedUpdate()
    {
        _timePassed += Time.fixedDeltaTime;
        Obstacle.Body.MovePosition(PathAt(_timePassed));
    }

    /// <summary>Where the obstacle is after <paramref name="seconds"/> on the path: out in one leg, back in the next.</summary>
    public Vector2 PathAt(float seconds)
    {
        var leg = _pathTravelSeconds;
        var tau = seconds % (2f * leg);
        return tau < leg
            ? Vector2.Lerp(_startPos, _endPos, tau / leg)
            : Vector2.Lerp(_endPos, _startPos, tau / leg - 1f);
    }

    public Vector2 StartPos => _startPos;
    public Vector2 EndPos => _endPos;

    /// <summary>(dx, dy) turned counter-clockwise by <paramref name="degrees"/>.</summary>
    static Vector2 Turn(Vector2 d, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
