using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the idle timer: it counts nothing yet.</summary>
public sealed class IdleTimer : Component
{
    public static IdleTimer instance { get; private set; } = null!;

    public bool counting;

    public bool HasTimedOut => false;

    protected override void Awake() => instance = this;

    public void Init() => counting = false;
    public void StartCountdown() => counting = true;
    public void StopCountdown() => counting = false;
}
