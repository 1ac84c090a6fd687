using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The desktop's ad provider: a local placeholder ad instead of a network, no native panels,
/// and every event report and analytics call appended as one JSON line to "analytics.jsonl" in
/// the data folder (rolled over at a megabyte, two old files kept). The cohort comes from the
/// data folder's settings file.
/// </summary>
public sealed class DesktopAdProvider : IAdProvider
{
    public const string AnalyticsFileName = AnalyticsFile.FileName;

    public const long AnalyticsMaxBytes = AnalyticsFile.MaxBytes;

    readonly AnalyticsFile _analytics;

    public DesktopAdProvider(string dataFolder, string? cohort)
    {
        _analytics = new AnalyticsFile(dataFolder);
        Cohort = cohort;
        placeholder.Rewarded += () => RewardGranted?.Invoke();
        placeholder.Closed += kind =>
        {
            if (kind == PlaceholderAdKind.RewardedVideo) RewardedVideoClosed?.Invoke();
            else InterstitialClosed?.Invoke();
        };
    }

    /// <summary>The ad on screen; the game ticks it and the desktop draws it.</summary>
    public PlaceholderAd placeholder { get; } = new();

    public string? Cohort { get; }
    public string Channel => "desktop";
    public bool IsChinaApp => true;

    public event Action? RewardGranted;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoFailed;
    public event Action? InterstitialClosed;

    // A placeholder is always at hand, except while one is on screen.
    public bool IsRewardedVideoReady(string? placement) => !placeholder.showing;
    public bool IsInterstitialReady(string? placement) => !placeholder.showing;

    public void ShowRewardedVideo(string? placement)
    {
        if (placeholder.showing)
        {
            RewardedVideoFailed?.Invoke();
            return;
        }
        Log.Info("Placeholder rewarded video: " + (placement ?? "(no placement)"));
        placeholder.Show(PlaceholderAdKind.RewardedVideo, placement);
    }

    public void ShowInterstitial(string? placement)
    {
        if (placeholder.showing)
        {
            InterstitialClosed?.Invoke();
            return;
        }
        Log.Info("Placeholder interstitial: " + (placement ?? "(no placement)"));
        placeholder.Show(PlaceholderAdKind.Interstitial, placement);
    }

    public bool IsNativeReady(string sceneTag) => false;

    public void ShowNative(string sceneTag, string? placement)
    {
    }

    public void DestroyNative(string sceneTag)
    {
    }

    public void ReportEvent(string eventKey, string eventJson) => _analytics.ReportEvent(eventKey, eventJson);
    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, object>? properties) => _analytics.GameStarted(levelNumber, properties);
    public void GameFinished(bool levelComplete, int score, string levelNumber, IReadOnlyDictionary<string, object>? properties) => _analytics.GameFinished(levelComplete, score, levelNumber, properties);
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? properties) => _analytics.CustomEvent(eventName, properties);
}
