namespace Grimbolt.Platform;

/// <summary>Yield one of these from a timed sequence; yielding null waits one frame.</summary>
public abstract class Wait
{
    public static readonly Wait EndOfFrame = new WaitForEndOfFrame();
    public static readonly Wait PhysicsStep = new WaitForPhysicsStep();
    public static Wait Seconds(float seconds) => new WaitForSeconds(seconds);
    public static Wait UnscaledSeconds(float seconds) => new WaitForUnscaledSeconds(seconds);
}

/// <summary>Waits the given seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of unscaled time.</summary>
public sealed class WaitForUnscaledSeconds(float seconds) : Wait
{
    public float seconds { get; } = seconds;
}

/// <summary>Waits for the next physics step (before the step itself runs).</summary>
public sealed class WaitForPhysicsStep : Wait;

/// <summary>Waits for the end of the current frame, after rendering.</summary>
public sealed class WaitForEndOfFrame : Wait;

/// <summary>Waits until a condition holds, tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> condition { get; } = condition;
}
