/*
 * Lets a script play the ad network's part. The script sets the readiness flags, the game's calls
 * are recorded as ScriptedAdCall entries, and a show only raises an isShowing flag. The script
 * then ends the ad with FinishRewarded, FailRewarded or CloseInterstitial, which raise the
 * notifications on the calling thread. Each of these needs a matching show first and throws
 * without one.
 */
using System.Globalization;

namespace Grimbolt.Game;

/// <summary>
/// An ad provider for tests and simulations: readiness and cohort are set by the script, every
/// call is recorded in order, and a showing ad ends only when the script says so.
/// </summary>
public sealed class ScriptedAdProvider : IAdProvider
{
    /// <summary>
    /// Also serves as its own lock, so that calls can be recorded on one thread while another reads
    /// them.
    /// </summary>
    readonly List<ScriptedAdCall> _calls = [];

    public string? Cohort { get; set; }
    public string Channel { get; set; } = "scripted";
    public bool IsChinaApp { get; set; } = true;

    public bool rewardedReady { get; set; }
    public bool interstitialReady { get; set; }
    public bool nativeReady { get; set; }

    public bool isShowingRewarded { get; private set; }
    public bool isShowingInterstitial { get; private set; }

    /// <summary>When set, the reports and analytics calls are also written to this file, as the desktop's are.</summary>
    public AnalyticsFile? analytics { get; set; }

    public IReadOnlyList<ScriptedAdCall> Calls
    {
        // Hands out a copy, so a list taken earlier doesn't change as more calls arrive or
        // ClearCalls runs.
        get { lock (_calls) return _calls.ToArray(); }
    }

    /// <summary>The payloads of the event reports with this key, in order.</summary>
    public IReadOnlyList<string> Reports(string eventKey) =>
        Calls.Where(c => c.Kind == "report" && c.Name == eventKey).Select(c => c.Payload!).ToArray();

    public event Action? RewardGranted;
    public event Action? RewardedVideoClosed;
    public event Action? RewardedVideoFailed;
    public event Action? InterstitialClosed;

    public bool IsRewardedVideoReady(string? placement)
    {
        Record("rewarded-check", placement);
        // Showing an ad leaves rewardedReady as it was, so once the ad ends the next check is true
        // again unless the script clears the flag.
        return rewardedReady && !isShowingRewarded;
    }

    public void ShowRewardedVideo(string? placement)
    {
        Record("rewarded-show", placement);
        // Readiness isn't checked here: a show without a prior check is recorded and counts as
        // showing all the same.
        isShowingRewarded = true;
    }

    public bool IsInterstitialReady(string? placement)
    {
        Record("interstitial-check", placement);
        return interstitialReady && !isShowingInterstitial;
    }

    public void ShowInterstitial(string? placement)
    {
        Record("interstitial-show", placement);
        isShowingInterstitial = true;
    }

    /// <summary>
    /// Unlike the other two readiness checks, this one leaves no entry in Calls.
    /// </summary>
    public bool IsNativeReady(string sceneTag) => nativeReady;
    public void ShowNative(string sceneTag, string? placement) => Record("native-show", sceneTag, placement);
    public void DestroyNative(string sceneTag) => Record("native-destroy", sceneTag);

    public void ReportEvent(string eventKey, string eventJson)
    {
        Record("report", eventKey, eventJson);
        analytics?.ReportEvent(eventKey, eventJson);
    }

    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, object>? properties)
    {
        Record("game-started", levelNumber, Describe(properties));
        analytics?.GameStarted(levelNumber, properties);
    }

    public void GameFinished(bool levelComplete, int score, string levelNumber, IReadOnlyDictionary<string, object>? properties)
    {
        // Without properties the text would end in a space, which TrimEnd removes: a win with 120
        // points gives "complete=True score=120".
        Record("game-finished", levelNumber, $"complete={levelComplete} score={score} {Describe(properties)}".TrimEnd());
        analytics?.GameFinished(levelComplete, score, levelNumber, properties);
    }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? properties)
    {
        Record("custom-event", eventName, Describe(properties));
        analytics?.CustomEvent(eventName, properties);
    }

    /// <summary>Ends the showing rewarded video, watched to the end (reward) or not.</summary>
    public void FinishRewarded(bool watchedToEnd)
    {
        if (!isShowingRewarded) throw new InvalidOperationException("No rewarded video is showing.");
        // Cleared before the events, so a handler that asks for another video at once finds none
        // showing. The reward goes out before the close, as IAdProvider requires.
        isShowingRewarded = false;
        if (watchedToEnd) RewardGranted?.Invoke();
        RewardedVideoClosed?.Invoke();
    }

    /// <summary>The showing rewarded video broke down before it could play.</summary>
    public void FailRewarded()
    {
        if (!isShowingRewarded) throw new InvalidOperationException("No rewarded video is showing.");
        // A failure replaces the close: neither RewardGranted nor RewardedVideoClosed follows.
        isShowingRewarded = false;
        RewardedVideoFailed?.Invoke();
    }

    public void CloseInterstitial()
    {
        if (!isShowingInterstitial) throw new InvalidOperationException("No interstitial is showing.");
        isShowingInterstitial = false;
        InterstitialClosed?.Invoke();
    }

    public void ClearCalls()
    {
        // Forgets the record only; readiness and a showing ad stay as they are.
        lock (_calls) _calls.Clear();
    }

    void Record(string kind, string? name, string? payload = null)
    {
        // A null placement is recorded as "(none)", so a script has to look for that name.
        lock (_calls) _calls.Add(new ScriptedAdCall(kind, name ?? "(none)", payload));
    }

    /// <summary>
    /// Null properties give no payload, an empty set gives an empty one, and coins 5 with mode hard
    /// gives "coins=5,mode=hard".
    /// </summary>
    static string? Describe(IReadOnlyDictionary<string, object>? properties) =>
        properties == null ? null : string.Join(",", properties.Select(p => p.Key + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture)));
}
