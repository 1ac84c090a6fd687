using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The freeze offer: a moment after the final battle starts, a button offers to freeze every enemy
/// for a rewarded video. It goes away on a tap, when the zone falls, at game over and at the next level.
/// </summary>
public sealed class FreezeRV : Component
{
    const string AvailabilityPlacement = "scenario_rv_5";
    const string Placement = "FreezeRV";
    const float OfferDelay = 1f;

    public GameObject? _container;
    public TweenAnimator? _anim;
    [Transient] Tween? _currentTween;
    [Transient] RSGameManager? _game;

    protected override void Start()
    {
        // 1. and 2.
        _container?.SetActive(false);
        _game = RSGameManager.instance;
        if (_game != null)
        {
            _game.onFinalBattleStart += Offer;
            _game.onGameOver += DoReset;
            _game.onLevelLoaded += DoReset;
        }
        // 3.
        BattleZone.OnBattleZoneConquered += OnZoneConquered;
    }

    protected override void OnDestroy()
    {
        if (_game != null)
        {
            _game.onFinalBattleStart -= Offer;
            _game.onGameOver -= DoReset;
            _game.onLevelLoaded -= DoReset;
        }
        BattleZone.OnBattleZoneConquered -= OnZoneConquered;
    }

    void OnZoneConquered(BattleZone zone) => DoReset();

    public void Offer()
    {
        // 1. Not on the first two levels, nor in the cohort without it.
        if (TarvelSauce.GetPlayerCohort() == "Counter187" || RSPlayerData.levelIndex < 2) return;
        // 2.
        _currentTween?.Kill();
        _currentTween = scene.Tweens.DelayedCall(this, OfferDelay, ShowIfReady).SetUpdate(unscaled: true);
    }

    void ShowIfReady()
    {
        _currentTween = null;
        if (!TarvelSauce.IsRewardedVideoAvailable(AvailabilityPlacement)) return;
        _container?.SetActive(true);
        _anim?.Play(TweenAnimator.BigBounce);
    }

    public void OnButtonClicked()
    {
        // 1.
        _container?.SetActive(false);
        if (RSGameManager.instance != null) RSGameManager.instance.paused = true;
        // 2. and 3. Unpaused either way; frozen only for a video watched to the end.
        TarvelSauce.ShowRewardedVideo(success =>
        {
            if (RSGameManager.instance != null) RSGameManager.instance.paused = false;
            if (success) LevelManager.instance.FreezeOpponents();
        }, Placement);
    }

    public void DoReset()
    {
        if (_currentTween is { IsActive: true }) _currentTween.Kill();
        _currentTween = null;
        _container?.SetActive(false);
    }
}
