namespace Grimbolt.Platform;

/// <summary>
/// The scene's clocks. Game time follows the time scale (0 stops it and the physics
/// accumulator); unscaled time always runs. Inside a physics step, <see cref="deltaTime"/> is
/// the step length and <see cref="time"/> the time of the step, so per-step code reads one clock.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float _time, _deltaTime, _fixedTime;
    internal bool InFixedStep;

    public float timeScale { get; set; } = 1f;
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Longest game-time step a frame may take, so a stall does not explode the simulation.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>The frame rate the host should aim for; -1 leaves it to the host.</summary>
    public int targetFrameRate { get; set; } = -1;

    public float time => InFixedStep ? _fixedTime : _time;
    public float deltaTime => InFixedStep ? fixedDeltaTime : _deltaTime;
    public float fixedTime => _fixedTime;
    public float unscaledTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float realtimeSinceStartup => unscaledTime;
    public int frameCount { get; private set; }

    internal void BeginFrame(float unscaledDt)
    {
        unscaledDt = Math.Max(0f, unscaledDt);
        unscaledDeltaTime = unscaledDt;
        unscaledTime += unscaledDt;
        _deltaTime = Math.Min(unscaledDt, maximumDeltaTime) * Math.Max(0f, timeScale);
        _time += _deltaTime;
        frameCount++;
    }

    internal void AdvanceFixed() => _fixedTime += fixedDeltaTime;
}
