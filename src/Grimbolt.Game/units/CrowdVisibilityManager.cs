using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The watchdog that ends a run whose crowd has left the screen: it counts the seconds in which
/// no good guy is on screen, and the game flow calls game over once they pass the limit.
/// </summary>
public sealed class CrowdVisibilityManager : Component
{
    public static CrowdVisibilityManager? instance { get; private set; }

    float _maxOffscreenSeconds = 1f;

    /// <summary>Seconds the crowd has been wholly off screen.</summary>
    [Transient] float _timePassed;

    public bool HasTimedOut => _maxOffscreenSeconds < _timePassed;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the count again: at level start and after a revive.</summary>
    public void ResetTimer() => _timePassed = 0f;

    protected override void Update()
    {
        if (AnyGoodGuyVisible()) _timePassed = 0f;
        else _timePassed += Time.deltaTime;
    }

    static bool AnyGoodGuyVisible()
    {
        var guys = LevelManager.instance.goodGuys;
        for (var i = 0; i < guys.Count; i++)
            if (guys[i].IsVisible) return true;
        return false;
    }
}
