/*
 * Tests the ad facades TarvelSauce, BFAdInnerCore and AdSdkBridge against a scripted provider. A
 * test asks a facade for an ad, makes the provider finish, fail or close it, and runs a frame so
 * that queued notifications reach the callback. Answers are gathered in lists or counters, which
 * also reveals a callback that runs twice, and the provider's recorded calls and reports show what
 * was passed on to it.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class TarvelSauceTests : IDisposable
{
    /// <summary>
    /// Rewarded videos and interstitials start out ready; tests of the other case switch them off
    /// before the request.
    /// </summary>
    readonly ScriptedAdProvider _ads = new() { rewardedReady = true, interstitialReady = true };
    readonly AdTestScene _scene;
    readonly List<bool> _results = [];

    public TarvelSauceTests() => _scene = new AdTestScene(_ads);

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(bool watchedToEnd, bool granted)
    {
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_2");
        _scene.Frame();
        // A frame has passed with the video still open, so showing it alone gives no answer.
        Assert.Empty(_results);

        _ads.FinishRewarded(watchedToEnd);
        _scene.Frame();

        Assert.Equal([granted], _results);
    }

    [Fact]
    public async Task Notifications_from_another_thread_reach_the_game_on_the_main_thread()
    {
        // -1 is no managed thread id, so the last assertion fails if the callback does not run.
        var ranOn = -1;
        TarvelSauce.ShowRewardedVideo(ok => { _results.Add(ok); ranOn = Environment.CurrentManagedThreadId; }, "scenario_rv_1");

        // The provider notifies from a pool thread. The list must still be empty afterwards, since
        // the answer waits for a frame.
        await Task.Run(() => _ads.FinishRewarded(watchedToEnd: true));
        Assert.Empty(_results);
        // Read after the await, because the test may resume on a different thread from the one it
        // started on.
        var mainThread = Environment.CurrentManagedThreadId; // the thread that runs the frames
        _scene.Frame();

        Assert.Equal([true], _results);
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Without_a_video_the_caller_gets_false_on_a_later_frame()
    {
        _ads.rewardedReady = false;

        // The refusal is queued, not given inside the call, so callers see the same order as with
        // a real video. The provider is not asked to show anything.
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_3");
        Assert.Empty(_results);
        _scene.Frame();

        Assert.Equal([false], _results);
        Assert.DoesNotContain(_ads.Calls, c => c.Kind == "rewarded-show");
    }

    [Fact]
    public void A_video_that_fails_to_show_answers_false()
    {
        TarvelSauce.ShowRewardedVideo(_results.Add, "FreezeRV");
        // The failure also travels through the queue, so the answer needs the frame below.
        _ads.FailRewarded();
        _scene.Frame();

        Assert.Equal([false], _results);
    }

    [Fact]
    public void A_second_request_while_a_video_shows_is_refused_and_the_first_keeps_its_reward()
    {
        // A separate list per request shows which caller got which answer: the second is refused
        // on the next frame while the first is still waiting.
        var second = new List<bool>();
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_2");
        TarvelSauce.ShowRewardedVideo(second.Add, "EndChest");
        _scene.Frame();
        Assert.Equal([false], second);

        _ads.FinishRewarded(watchedToEnd: true);
        _scene.Frame();

        Assert.Equal([true], _results);
        Assert.Single(_ads.Calls, c => c.Kind == "rewarded-show");
    }

    [Fact]
    public void The_reward_of_one_showing_does_not_carry_over_to_the_next()
    {
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_2");
        _ads.FinishRewarded(watchedToEnd: true);
        _scene.Frame();
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_3");
        // The second video is closed early. If the reward flag of the first were kept, this would
        // answer true.
        _ads.FinishRewarded(watchedToEnd: false);
        _scene.Frame();

        Assert.Equal([true, false], _results);
    }

    /// <summary>
    /// The ready state is sent as the string "1" or "0", not as a JSON boolean or number.
    /// </summary>
    [Theory]
    [InlineData(true, "{\"ready\":\"1\"}")]
    [InlineData(false, "{\"ready\":\"0\"}")]
    public void An_availability_check_reports_its_placement(bool ready, string payload)
    {
        _ads.rewardedReady = ready;

        Assert.Equal(ready, TarvelSauce.IsRewardedVideoAvailable("scenario_rv_2"));
        Assert.Equal([payload], _ads.Reports("scenario_rv_2"));
    }

    [Fact]
    public void An_interstitial_completes_when_it_closes()
    {
        var done = 0;
        TarvelSauce.ShowInterstitial(() => done++, "scenario_inter_2");
        _scene.Frame();
        Assert.Equal(0, done);

        _ads.CloseInterstitial();
        _scene.Frame();

        Assert.Equal(1, done);
        // The request itself reports readiness under its placement; the test makes no separate
        // availability check.
        Assert.Equal(["{\"ready\":\"1\"}"], _ads.Reports("scenario_inter_2"));
    }

    [Fact]
    public void Without_an_interstitial_the_completion_runs_at_once()
    {
        _ads.interstitialReady = false;
        var done = 0;

        TarvelSauce.ShowInterstitial(() => done++, "scenario_inter_1");

        // No frame has run: unlike a refused rewarded video, this completion is called inside the
        // request.
        Assert.Equal(1, done);
        Assert.Equal(["{\"ready\":\"0\"}"], _ads.Reports("scenario_inter_1"));
    }

    [Fact]
    public void A_native_panel_is_remembered_until_it_is_removed()
    {
        _ads.nativeReady = true;

        BFAdInnerCore.Instance.showNativeAd("revive", "scenario_native_2");
        Assert.Equal("revive", BFAdInnerCore.currentShowingNativeTag);
        // Destroying another tag is passed on to the provider but leaves the remembered tag alone;
        // the matching tag below clears it to an empty string.
        BFAdInnerCore.Instance.destoryNative("success");
        Assert.Equal("revive", BFAdInnerCore.currentShowingNativeTag);
        BFAdInnerCore.Instance.destoryNative("revive");

        Assert.Equal("", BFAdInnerCore.currentShowingNativeTag);
        Assert.Equal(["{\"ready\":\"1\"}"], _ads.Reports("scenario_native_2"));
        Assert.Equal(["native-show revive scenario_native_2", "native-destroy success", "native-destroy revive"],
            _ads.Calls.Where(c => c.Kind.StartsWith("native", StringComparison.Ordinal)).Select(c => c.ToString()));
    }

    [Fact]
    public void A_panel_that_is_not_loaded_is_reported_not_ready_and_not_shown()
    {
        // The tag is remembered even though no panel is shown, as the last assertion records.
        BFAdInnerCore.Instance.showNativeAd("success", "scenario_native_3");

        Assert.Equal(["{\"ready\":\"0\"}"], _ads.Reports("scenario_native_3"));
        Assert.DoesNotContain(_ads.Calls, c => c.Kind == "native-show");
        Assert.Equal("success", BFAdInnerCore.currentShowingNativeTag);
    }

    [Fact]
    public void A_failing_bridge_is_logged_and_answers_as_if_no_ad_were_loaded()
    {
        // Attaching this scene puts the throwing provider in place of the one from the
        // constructor. Detach then runs twice, for this scene and for the fixture's, so it has to
        // bear a repeated call.
        using var scene = new AdTestScene(new ThrowingAdProvider());
        using var log = Log.Capture();
        var interstitialDone = 0;

        // Each facade call must swallow the exception and fall back: false, a null cohort, a
        // queued false for the video and a completed interstitial, so the game is not left
        // waiting.
        Assert.False(TarvelSauce.IsRewardedVideoAvailable("scenario_rv_2"));
        Assert.Null(TarvelSauce.GetPlayerCohort());
        TarvelSauce.ShowRewardedVideo(_results.Add, "scenario_rv_2");
        TarvelSauce.ShowInterstitial(() => interstitialDone++, "scenario_inter_2");
        TarvelSauce.TrackCustomEvent("Attack1", null, null, null);
        scene.Frame();

        Assert.Equal([false], _results);
        Assert.Equal(1, interstitialDone);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bridge down", StringComparison.Ordinal));
    }

    [Fact]
    public void Channel_and_cohort_come_from_the_provider()
    {
        using var scene = new AdTestScene(new ScriptedAdProvider { Channel = "oppo-cn", Cohort = "BattleFS" });

        Assert.Equal("oppo-cn", BFAdInnerCore.currentChannel);
        Assert.True(Util.isOppo(BFAdInnerCore.currentChannel));
        Assert.Equal("BattleFS", TarvelSauce.GetPlayerCohort());
    }

    /// <summary>
    /// A longer name that begins with "oppo" counts, a shorter one does not, case matters, and an
    /// empty channel gives false.
    /// </summary>
    [Theory]
    [InlineData("oppo", true)]
    [InlineData("oppo_store", true)]
    [InlineData("opp", false)]
    [InlineData("OPPO", false)]
    [InlineData("huawei", false)]
    [InlineData("", false)]
    public void Oppo_channels(string channel, bool oppo) => Assert.Equal(oppo, Util.isOppo(channel));

    /// <summary>
    /// Numbers are passed and written as strings, and the pairs keep their order, so the text can
    /// be compared exactly.
    /// </summary>
    [Fact]
    public void Report_payloads_are_objects_of_strings_in_the_given_order() =>
        Assert.Equal("{\"level_result\":\"0\",\"level\":\"12\"}", AdSdkBridge.EventJson(("level_result", "0"), ("level", "12")));
}
