using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Rocks the obstacle about its starting angle. The wave runs from -amplitude/2 to +amplitude/2 in
/// <see cref="_degreesPerSecond"/> seconds and back; the tilt is that wave times the physics step,
/// so a rocker swings amplitude/2 × step degrees either side (amplitude 4000 swings 40 degrees).
/// </summary>
public sealed class ObstacleTilter : ObstacleBehaviour
{
    public float _amplitude = 4000f;
    public float _degreesPerSecond = 1.5f;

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
        var step = Time.fixedDeltaTime;
        Obstacle.Body.MoveRotation(_startingRot + WaveAt(Time.time) * step);
    }

    /// <summary>The triangle wave at a game time: -amplitude/2 at 0, +amplitude/2 a leg later, back again the next leg.</summary>
    public float WaveAt(float seconds)
    {
        var leg = _degreesPerSecond;
        var tau = seconds % (2f * leg);
        var p = tau < leg ? tau / leg : 2f - tau / leg;
        return -_amplitude / 2f + _amplitude * p;
    }
}
