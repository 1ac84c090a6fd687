namespace Grimbolt.Game;

/// <summary>
/// An ad network behind the facades (<see cref="TarvelSauce"/>, <see cref="BFAdInnerCore"/>,
/// <see cref="AdSdkBridge"/>): it loads and shows ads, receives event reports and analytics, and
/// knows the player's test cohort. Its notifications may be raised on any thread; the facades
/// hand them to the main thread.
/// </summary>
public interface IAdProvider
{
    /// <summary>The player's A/B cohort; null when none.</summary>
    string? Cohort { get; }

    /// <summary>The distribution channel of this build.</summary>
    string Channel { get; }

    bool IsChinaApp { get; }

    /// <summary>True when a rewarded video is loaded; when none is, loading starts.</summary>
    bool IsRewardedVideoReady(string? placement);

    /// <summary>Shows the loaded rewarded video; ends with <see cref="RewardedVideoClosed"/> or <see cref="RewardedVideoFailed"/>.</summary>
    void ShowRewardedVideo(string? placement);

    /// <summary>True when an interstitial is loaded; when none is, loading starts.</summary>
    bool IsInterstitialReady(string? placement);

    /// <summary>Shows the loaded interstitial; ends with <see cref="InterstitialClosed"/>.</summary>
    void ShowInterstitial(string? placement);

    bool IsNativeReady(string sceneTag);
    void ShowNative(string sceneTag, string? placement);
    void DestroyNative(string sceneTag);

    void ReportEvent(string eventKey, string eventJson);
    void GameStarted(string levelNumber, IReadOnlyDictionary<string, object>? properties);
    void GameFinished(bool levelComplete, int score, string levelNumber, IReadOnlyDictionary<string, object>? properties);
    void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? properties);

    /// <summary>The showing rewarded video has earned its reward (before it closes).</summary>
    event Action? RewardGranted;

    event Action? RewardedVideoClosed;

    /// <summary>The rewarded video could not be shown.</summary>
    event Action? RewardedVideoFailed;

    event Action? InterstitialClosed;
}
