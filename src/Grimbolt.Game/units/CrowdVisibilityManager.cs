using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the off-screen watchdog: it keeps the timer but nothing advances it yet.</summary>
public sealed class CrowdVisibilityManager : Component
{
    public static CrowdVisibilityManager? instance { get; private set; }

    float _maxOffscreenSeconds = 1f;
    float _timePassed;

    public bool HasTimedOut => _maxOffscreenSeconds < _timePassed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ResetTimer() => _timePassed = 0f;
}
