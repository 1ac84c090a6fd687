/*
 * Drives DesktopAdProvider through the game's ad facades and directly, covering its analytics file
 * and its placeholder ad. The constructor gives the provider a temporary folder and attaches it to
 * a bare scene. Calls write JSON lines into that folder or open the placeholder, whose outcome
 * waits in the scene's main-thread queue until a frame runs. Most ad tests therefore tick or close
 * the placeholder, run a frame, and then look at the callback.
 */
using System.Numerics;
using System.Text.Json;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class DesktopAdProviderTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("grimbolt-desktop-ads-").FullName;
    readonly DesktopAdProvider _ads;
    readonly AdTestScene _scene;
    /// <summary>
    /// Collects the answers of the rewarded video callback; comparing the whole list also catches a
    /// callback that runs twice.
    /// </summary>
    readonly List<bool> _results = [];

    public DesktopAdProviderTests()
    {
        // The provider must exist before the scene, whose constructor attaches it to the facades.
        // xUnit builds a new instance per test, so the folder and results start empty.
        _ads = new DesktopAdProvider(_folder, "BattleFS");
        _scene = new AdTestScene(_ads);
    }

    public void Dispose()
    {
        // Detaches the provider before its folder is deleted.
        _scene.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Parses line by line, so an entry spread over several lines would throw here.
    /// </summary>
    JsonElement[] AnalyticsLines() =>
        File.ReadAllLines(Path.Combine(_folder, DesktopAdProvider.AnalyticsFileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Every_report_and_analytics_call_is_one_json_line_in_the_data_folder()
    {
        AdSdkBridge.reportCustomEvent("level_completed", AdSdkBridge.EventJson(("level_result", "1"), ("level", "4")));
        TarvelSauce.OnGameStarted("5", null);
        TarvelSauce.OnGameFinished(true, 12, "5", new Dictionary<string, object> { ["attack"] = 3, ["coins"] = 40 });
        TarvelSauce.TrackCustomEvent("Attack10", null, null, null);
        // An availability check is itself reported, with the placement as event key; that is the
        // fifth line expected below.
        TarvelSauce.IsRewardedVideoAvailable("scenario_rv_2");

        var lines = AnalyticsLines();

        Assert.Equal(["reportCustomEvent", "OnGameStarted", "OnGameFinished", "TrackCustomEvent", "reportCustomEvent"],
            lines.Select(l => l.GetProperty("call").GetString()));
        Assert.Equal("level_completed", lines[0].GetProperty("eventKey").GetString());
        Assert.Equal("1", lines[0].GetProperty("eventJson").GetProperty("level_result").GetString());
        Assert.Equal("5", lines[1].GetProperty("levelNumber").GetString());
        // Null properties are written as a JSON null, not left out; GetProperty would throw on an
        // absent name.
        Assert.Equal(JsonValueKind.Null, lines[1].GetProperty("eventProperties").ValueKind);
        Assert.True(lines[2].GetProperty("levelComplete").GetBoolean());
        Assert.Equal(12, lines[2].GetProperty("score").GetInt32());
        Assert.Equal(40, lines[2].GetProperty("eventProperties").GetProperty("coins").GetInt32());
        Assert.Equal("Attack10", lines[3].GetProperty("eventName").GetString());
        Assert.Equal("scenario_rv_2", lines[4].GetProperty("eventKey").GetString());
        Assert.All(lines, l => Assert.True(DateTime.TryParse(l.GetProperty("time").GetString(), out _)));
    }

    [Fact]
    public void A_payload_that_is_not_json_is_kept_as_text()
    {
        // "level=3" does not parse as JSON, so it is stored as a string value, where a valid
        // payload is nested as an object.
        AdSdkBridge.reportCustomEvent("odd", "level=3");
        Assert.Equal("level=3", AnalyticsLines()[0].GetProperty("eventJson").GetString());
    }

    [Fact]
    public void The_cohort_comes_from_the_settings()
    {
        Assert.Equal("BattleFS", TarvelSauce.GetPlayerCohort());
        Assert.Equal("desktop", BFAdInnerCore.currentChannel);
    }

    [Fact]
    public void A_placeholder_video_watched_to_the_end_pays_and_closes_itself()
    {
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_2");
        Assert.True(_ads.placeholder.showing);
        Assert.Equal(PlaceholderAdKind.RewardedVideo, _ads.placeholder.kind);
        // A video that is already showing makes the next one unavailable.
        Assert.False(TarvelSauce.IsRewardedVideoAvailable("scenario_rv_2"));

        // Time is fed by hand, as this scene has no PlaceholderAdScript. The first tick stops half
        // a second short and must give no answer; the second reaches RewardedSeconds exactly,
        // which already counts as watched.
        _ads.placeholder.Tick(PlaceholderAd.RewardedSeconds - 0.5f);
        _scene.Frame();
        Assert.Empty(_results);
        _ads.placeholder.Tick(0.5f);
        _scene.Frame();

        Assert.False(_ads.placeholder.showing);
        Assert.Equal([true], _results);
    }

    [Fact]
    public void A_placeholder_video_closed_early_pays_nothing()
    {
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_3");
        // Closing 0.1 s before the end forfeits the reward, yet the caller still gets an answer,
        // false, on the next frame.
        _ads.placeholder.Tick(PlaceholderAd.RewardedSeconds - 0.1f);
        _ads.placeholder.Close();
        _scene.Frame();

        Assert.Equal([false], _results);
        Assert.False(_ads.placeholder.rewardEarned);
    }

    [Fact]
    public void A_placeholder_interstitial_may_be_closed_at_once_and_then_completes()
    {
        var done = 0;
        TarvelSauce.ShowInterstitial(() => done++, "scenario_inter_2");
        Assert.Equal(PlaceholderAdKind.Interstitial, _ads.placeholder.kind);

        _ads.placeholder.Close();
        // Close has only queued the completion; the frame below runs it.
        Assert.Equal(0, done);
        _scene.Frame();

        Assert.Equal(1, done);
    }

    /// <summary>
    /// x and y are fractions of the screen size. With x at 0.88, a y of 0.93 hits the control and
    /// 0.85 misses it, so one edge lies between them.
    /// </summary>
    [Theory]
    [InlineData(0.88f, 0.93f, true)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.88f, 0.85f, false)]
    public void Finger_0_pressing_the_close_control_closes_the_placeholder(float x, float y, bool closes)
    {
        var script = _scene.Scene.CreateObject("PlaceholderAd").AddComponent<PlaceholderAdScript>();
        script.ad = _ads.placeholder;
        var input = _scene.Scene.Input;
        // Also shows that an interstitial can be requested without a completion callback.
        TarvelSauce.ShowInterstitial(null, "scenario_inter_1");

        // The pointer is set before the frame because the script has to see the press while that
        // frame runs.
        input.SetPointer(true, new Vector2(x * input.screenWidth, y * input.screenHeight));
        _scene.Frame();

        Assert.Equal(!closes, _ads.placeholder.showing);
    }

    [Fact]
    public void A_data_folder_that_refuses_the_file_is_logged_and_the_game_goes_on()
    {
        using var log = Log.Capture();
        var refusing = Path.Combine(_folder, "refusing");
        Directory.CreateDirectory(Path.Combine(refusing, DesktopAdProvider.AnalyticsFileName)); // a folder where the file should be
        var broken = new DesktopAdProvider(refusing, null);

        // Called on the provider itself, with no facade between to catch an exception, so the
        // provider has to handle the refused file.
        broken.ReportEvent("level_completed", "{}");

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(DesktopAdProvider.AnalyticsFileName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_analytics_file_rolls_over_at_its_size_so_it_never_grows_without_end()
    {
        var payload = "{\"blob\":\"" + new string('a', 10_000) + "\"}";
        // 350 payloads of just over 10,000 characters make more than 3.5 MB, enough to roll the
        // file over at least twice, as the .2 file below shows.
        for (var i = 0; i < 350; i++) _ads.ReportEvent("e" + i, payload);

        var path = Path.Combine(_folder, DesktopAdProvider.AnalyticsFileName);
        Assert.InRange(new FileInfo(path).Length, 1, DesktopAdProvider.AnalyticsMaxBytes);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, DesktopAdProvider.AnalyticsMaxBytes);
        Assert.True(File.Exists(path + ".2"));
        Assert.False(File.Exists(path + ".3"));
        // The newest event is the last line of the file without a suffix; older lines are the ones
        // moved to .1 and .2.
        Assert.Equal("e349", AnalyticsLines()[^1].GetProperty("eventKey").GetString());
    }
}
