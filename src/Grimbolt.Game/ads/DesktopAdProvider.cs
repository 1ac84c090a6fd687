/*
 * Answers the game's ad requests with a PlaceholderAd and logs its reports to a local file. A show
 * request starts the placeholder, whose owner then ticks or closes it; the placeholder's events
 * come back through the constructor's handlers as this provider's notifications, which AdServices
 * queues for the main thread. One placeholder serves both kinds of ad, so while it shows, neither
 * kind is ready. The reporting methods go through Append, which builds a JSON line and writes it
 * under a lock.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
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
    public const string AnalyticsFileName = "analytics.jsonl";

    public const long AnalyticsMaxBytes = 1024 * 1024;
    public const int AnalyticsKeptFiles = 2;

    readonly RollingFile _analytics;

    public DesktopAdProvider(string dataFolder, string? cohort)
    {
        // The path is fixed here for the provider's life; AnalyticsFile uses the same file name,
        // size limit and line format.
        _analytics = new RollingFile(Path.Combine(dataFolder, AnalyticsFileName), AnalyticsMaxBytes, AnalyticsKeptFiles);
        Cohort = cohort;
        // The handlers read the provider's events at the moment they fire, so subscribers added
        // after construction are still called. PlaceholderAd raises Rewarded before Closed, so the
        // reward is announced ahead of the close; an ad skipped early raises Closed alone.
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
        // PlaceholderAd.Show throws while an ad is up, so a second request is answered with the
        // failure event and the ad on screen carries on.
        if (placeholder.showing)
        {
            RewardedVideoFailed?.Invoke();
            return;
        }
        Log.Info("Placeholder rewarded video: " + (placement ?? "(no placement)"));
        // This only starts the 5 second countdown and returns; the outcome arrives later through
        // the events. Skipped with 2 seconds left, the ad raises RewardedVideoClosed without
        // RewardGranted.
        placeholder.Show(PlaceholderAdKind.RewardedVideo, placement);
    }

    public void ShowInterstitial(string? placement)
    {
        // Interstitials have no failure event, so a refused one reports itself closed, which still
        // gives the request an end.
        if (placeholder.showing)
        {
            InterstitialClosed?.Invoke();
            return;
        }
        Log.Info("Placeholder interstitial: " + (placement ?? "(no placement)"));
        placeholder.Show(PlaceholderAdKind.Interstitial, placement);
    }

    /// <summary>
    /// Because this is false, BFAdInnerCore.showNativeAd reports the placement as not ready and
    /// doesn't go on to ShowNative.
    /// </summary>
    public bool IsNativeReady(string sceneTag) => false;

    public void ShowNative(string sceneTag, string? placement)
    {
    }

    /// <summary>
    /// BFAdInnerCore.destoryNative calls this without checking that a panel was shown, so it has to
    /// accept a tag with nothing behind it.
    /// </summary>
    public void DestroyNative(string sceneTag)
    {
    }

    public void ReportEvent(string eventKey, string eventJson) => Append("reportCustomEvent", json =>
    {
        json.WriteString("eventKey", eventKey);
        json.WritePropertyName("eventJson");
        WriteJsonOrText(json, eventJson);
    });

    public void GameStarted(string levelNumber, IReadOnlyDictionary<string, object>? properties) => Append("OnGameStarted", json =>
    {
        json.WriteString("levelNumber", levelNumber);
        WriteProperties(json, properties);
    });

    public void GameFinished(bool levelComplete, int score, string levelNumber, IReadOnlyDictionary<string, object>? properties) => Append("OnGameFinished", json =>
    {
        json.WriteBoolean("levelComplete", levelComplete);
        json.WriteNumber("score", score);
        json.WriteString("levelNumber", levelNumber);
        WriteProperties(json, properties);
    });

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, object>? properties) => Append("TrackCustomEvent", json =>
    {
        json.WriteString("eventName", eventName);
        WriteProperties(json, properties);
    });

    void Append(string call, Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        // The writer needs its own scope: it must be flushed by disposal before the newline is
        // added and the buffer is read.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            json.WriteString("call", call);
            fields(json);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            // Only the first Length bytes belong to the line; the rest of the array is unused
            // capacity. Calls from several threads take turns here.
            lock (_analytics) _analytics.Append(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a denied folder costs this one line; other kinds of exception pass on
            // to the caller.
            Log.Error("Could not write " + _analytics.FilePath + ": " + e.Message);
        }
    }

    // A report's payload goes in as the object it is; text that is not JSON goes in as a string.
    static void WriteJsonOrText(Utf8JsonWriter json, string text)
    {
        try
        {
            // Text that fails to parse does so before WriteTo runs, so the property still has no
            // value and the fallback can supply it.
            using var document = JsonDocument.Parse(text);
            document.RootElement.WriteTo(json);
        }
        catch (JsonException)
        {
            json.WriteStringValue(text);
        }
    }

    static void WriteProperties(Utf8JsonWriter json, IReadOnlyDictionary<string, object>? properties)
    {
        json.WritePropertyName("eventProperties");
        if (properties == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartObject();
        foreach (var (key, value) in properties)
        {
            json.WritePropertyName(key);
            switch (value)
            {
                case int i: json.WriteNumberValue(i); break;
                case long l: json.WriteNumberValue(l); break;
                case float f: json.WriteNumberValue(f); break;
                case double d: json.WriteNumberValue(d); break;
                case bool b: json.WriteBooleanValue(b); break;
                // Anything but the five types above is stored as culture-independent text, so
                // numbers of other types appear in quotes.
                default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        json.WriteEndObject();
    }
}
