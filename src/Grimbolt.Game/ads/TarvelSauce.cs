using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The publisher SDK as the game sees it: rewarded videos, interstitials, analytics and the
/// player's test cohort. Every callback the game passes runs on the main thread.
/// </summary>
public static class TarvelSauce
{
    static Action<bool>? _rewardedComplete;
    static bool _rewardGranted;
    static Action? _interstitialComplete;

    /// <summary>
    /// Shows a loaded rewarded video; <paramref name="onComplete"/> runs once, on a later frame,
    /// with true only if this showing earned the reward. Without a video it gets false.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool>? onComplete, string? eventName)
    {
        onComplete ??= static _ => { };
        if (_rewardedComplete == null && AdServices.Ask(p => p.IsRewardedVideoReady(eventName), false, "IsRewardedVideoReady"))
        {
            _rewardedComplete = onComplete;
            _rewardGranted = false;
            if (AdServices.Tell(p => p.ShowRewardedVideo(eventName), "ShowRewardedVideo")) return;
            _rewardedComplete = null;
        }
        // A refusal is answered on a later frame too, so the caller finishes its own steps
        // before its completion runs, as it would after a real video.
        Later(() => onComplete(false));
    }

    /// <summary>True if a rewarded video is loaded (loading starts when none is); reports the placement with "ready".</summary>
    public static bool IsRewardedVideoAvailable(string? eventName)
    {
        var ready = AdServices.Ask(p => p.IsRewardedVideoReady(eventName), false, "IsRewardedVideoReady");
        ReportReady(eventName, ready);
        return ready;
    }

    /// <summary>
    /// Reports the placement and shows a loaded interstitial. <paramref name="onComplete"/> runs
    /// once: when the interstitial closes, or at once when none was loaded.
    /// </summary>
    public static void ShowInterstitial(Action? onComplete, string? eventName)
    {
        onComplete ??= static () => { };
        var ready = AdServices.Ask(p => p.IsInterstitialReady(eventName), false, "IsInterstitialReady");
        ReportReady(eventName, ready);
        if (ready && _interstitialComplete == null)
        {
            _interstitialComplete = onComplete;
            if (AdServices.Tell(p => p.ShowInterstitial(eventName), "ShowInterstitial")) return;
            _interstitialComplete = null;
        }
        onComplete();
    }

    public static void OnGameStarted(string levelNumber, IReadOnlyDictionary<string, object>? eventProperties) =>
        AdServices.Tell(p => p.GameStarted(levelNumber, eventProperties), "OnGameStarted");

    public static void OnGameFinished(bool levelComplete, int score, string levelNumber, IReadOnlyDictionary<string, object>? eventProperties) =>
        AdServices.Tell(p => p.GameFinished(levelComplete, score, levelNumber, eventProperties), "OnGameFinished");

    /// <summary>Sends a custom analytics event; the game passes no type and no provider list.</summary>
    public static void TrackCustomEvent(string eventName, IReadOnlyDictionary<string, object>? eventProperties, string? type, string[]? analyticsProviders)
    {
        if (!InCatalogue(eventName)) return;
        AdServices.Tell(p => p.CustomEvent(eventName, eventProperties), "TrackCustomEvent");
    }

    /// <summary>Only the names of the event catalogue are sent; another is a fault of the game, logged.</summary>
    internal static bool InCatalogue(string eventName)
    {
        if (EventString.Contains(eventName)) return true;
        Log.Error("Event '" + eventName + "' is not in the event catalogue; not sent");
        return false;
    }

    /// <summary>The player's A/B cohort, or null when none.</summary>
    public static string? GetPlayerCohort()
    {
        // The admin panel may put the developer in another cohort (or in none).
        if (AdminPanel.instance is { } admin && admin.OverriddenCohort(out var overridden) is var cohort && overridden) return cohort;
        return AdServices.Ask(p => p.Cohort, null, "Cohort");
    }

    /// <summary>Accepted for the cohort that asks for it; this edition paces interstitials the same either way.</summary>
    public static void SetInterstitialAdsDisplayConditions(int delayInSecondsBeforeFirstInterstitialAd, int delayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds, int delayInSecondsBetweenRewardedVideoAndInterstitial)
    {
    }

    /// <summary>The consent banner; this edition has none to show.</summary>
    public static void ShowGDPRBanner()
    {
    }

    /// <summary>The consent settings; this edition has none, so they close at once.</summary>
    public static void ShowGDPRSettings(Action? onSettingsClosed) => onSettingsClosed?.Invoke();

    /// <summary>This edition sells nothing to restore.</summary>
    public static void RestorePurchases(Action? successCallback)
    {
    }

    public static bool IsChinaApp() => AdServices.Ask(p => p.IsChinaApp, false, "IsChinaApp");

    // ---- provider notifications, on the main thread ----------------------------------

    internal static void OnRewardGranted()
    {
        if (_rewardedComplete != null) _rewardGranted = true;
    }

    internal static void OnRewardedVideoClosed() => FinishRewarded(_rewardGranted);

    internal static void OnRewardedVideoFailed() => FinishRewarded(false);

    internal static void OnInterstitialClosed()
    {
        var complete = _interstitialComplete;
        _interstitialComplete = null;
        complete?.Invoke();
    }

    internal static void ForgetPending()
    {
        _rewardedComplete = null;
        _rewardGranted = false;
        _interstitialComplete = null;
    }

    static void FinishRewarded(bool granted)
    {
        var complete = _rewardedComplete;
        _rewardedComplete = null;
        _rewardGranted = false;
        complete?.Invoke(granted);
    }

    static void Later(Action action)
    {
        if (AdServices.mainThread is { } queue) queue.Enqueue(action);
        else action();
    }

    internal static void ReportReady(string? eventName, bool ready)
    {
        if (eventName == null) return;
        AdSdkBridge.reportCustomEvent(eventName, AdSdkBridge.EventJson(("ready", ready ? "1" : "0")));
    }
}
