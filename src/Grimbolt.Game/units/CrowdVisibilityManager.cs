using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The watchdog that ends a run whose crowd has left the screen: it counts the seconds in which
/// no good guy is on screen, and the game flow calls game over once they pass the limit. It also
/// ends a stalemate: a crowd that has stood wholly still for long (the last guys pinned behind
/// terrain beside an army that never comes) loses the run rather than waiting for ever.
/// </summary>
public sealed class CrowdVisibilityManager : Component
{
    public static CrowdVisibilityManager? instance { get; private set; }

    float _maxOffscreenSeconds = 1f;
    float _maxStillSeconds = 12f;

    /// <summary>Below this speed a guy counts as standing still.</summary>
    float _stillSpeed = 0.15f;

    /// <summary>Seconds the crowd has been wholly off screen.</summary>
    [Transient] float _timePassed;

    /// <summary>Seconds no good guy has moved while the run is on the course.</summary>
    [Transient] float _stillTime;

    public bool HasTimedOut => _maxOffscreenSeconds < _timePassed || _maxStillSeconds < _stillTime;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts the count again: at level start and after a revive.</summary>
    public void ResetTimer()
    {
        _timePassed = 0f;
        _stillTime = 0f;
    }

    protected override void Update()
    {
        if (AnyGoodGuyVisible()) _timePassed = 0f;
        else _timePassed += Time.deltaTime;
        if (AnyGoodGuyMoving() || CrowdFollow.instance is { state: not CrowdFollow.CameraState.Normal }) _stillTime = 0f;
        else _stillTime += Time.deltaTime;
    }

    bool AnyGoodGuyMoving()
    {
        var guys = LevelManager.instance.goodGuys;
        var still = _stillSpeed * _stillSpeed;
        for (var i = 0; i < guys.Count; i++)
            if (guys[i].IsDead || guys[i].velocity.LengthSquared() > still) return true;
        return false;
    }

    static bool AnyGoodGuyVisible()
    {
        var guys = LevelManager.instance.goodGuys;
        for (var i = 0; i < guys.Count; i++)
            if (guys[i].IsVisible) return true;
        return false;
    }
}
