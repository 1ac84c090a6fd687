/*
 * Stands in for an ad bridge that is down, to test how the ad facades cope. Its properties and
 * methods throw a fresh exception from Broken, while its events can be subscribed to without
 * error, so the provider can be attached before anything fails.
 */
namespace Grimbolt.Game.Tests;

/// <summary>A provider whose bridge fails on every call.</summary>
sealed class ThrowingAdProvider : IAdProvider
{
    /// <summary>
    /// The failing-bridge test looks for this message in the error log, so the two texts must
    /// change together.
    /// </summary>
    static Exception Broken() => new InvalidOperationException("bridge down");

    public string? Cohort => throw Broken();
    public string Channel => throw Broken();
    public bool IsChinaApp => throw Broken();
    public bool IsRewardedVideoReady(string? placement) => throw Broken();
    public void ShowRewardedVideo(string? placement) => throw Broken();
    public bool IsInterstitialReady(string? placement) => throw Broken();
    public void ShowInterstitial(string? placement) => throw Broken();
    public bool IsNativeReady(string sceneTag) => throw Broken();
    public void ShowNative(string sceneTag, string? placement) => throw Broken();
    public void DestroyNative(string sceneTag) => throw Broken();
    public void ReportEvent(string eventKey, string eventJson) => throw Broken();
    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, object>? properties) => throw Broken();
    public void GameFinished(bool levelComplete, int score, string levelNumber, IReadOnlyDictionary<string, object>? properties) => throw Broken();
    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? properties) => throw Broken();

    /// <summary>
    /// The empty accessors drop the handlers, so no notification comes from here; an answer a
    /// caller gets must come from the facade's own error handling.
    /// </summary>
    public event Action? RewardGranted { add { } remove { } }
    public event Action? RewardedVideoClosed { add { } remove { } }
    public event Action? RewardedVideoFailed { add { } remove { } }
    public event Action? InterstitialClosed { add { } remove { } }
}
