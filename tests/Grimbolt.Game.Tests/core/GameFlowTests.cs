/*
 * Plays the game frame by frame through RunningGame and checks the state, the visible screens, the
 * ad calls and the stored level after each step. Input comes from Drag or from calling the button
 * handlers directly, and a run is lost by emptying the crowd or won by setting levelCompleted on
 * the LevelEndManager. Screens, managers and player data are reached through statics, so every
 * test holds its game in a using and disposes it at the end. A handler usually only asks for a
 * change, which is why a frame is run before its result is checked.
 */
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game.Tests;

public sealed class GameFlowTests
{
    /// <summary>
    /// The level in these reports is the zero-based index, so the level labelled "LEVEL 1" reports
    /// as "0"; level_result is "1" for a win and "0" for a loss. The strings are compared whole, so
    /// key order and the quoted numbers count too.
    /// </summary>
    const string Lost0 = "{\"level_result\":\"0\",\"level\":\"0\"}";
    const string Won0 = "{\"level_result\":\"1\",\"level\":\"0\"}";
    const string Won1 = "{\"level_result\":\"1\",\"level\":\"1\"}";

    /// <summary>
    /// Start-up, then: a run lost without the revive offer and restarted; a run lost with the
    /// revive offer, which runs out into the full game over, and restarted; a won run continued to
    /// the next level, and that level won too.
    /// </summary>
    [Fact]
    public void A_whole_session_reports_every_level_end_in_order()
    {
        // Opened before the game so that the lines logged during start-up are caught as well.
        using var log = Log.Capture();
        using var game = new RunningGame();

        // Start-up.
        game.Host.Frame();
        Assert.Equal(GameState.mainMenu, game.State);
        Assert.True(RunningGame.Shown(MainScreen.view) && RunningGame.Shown(GameScreen.view));
        Assert.False(RunningGame.Shown(GameOverScreen.view) || RunningGame.Shown(LevelCompletedScreen.view) || RunningGame.Shown(ReviveScreen.view));
        Assert.Equal("LEVEL 1", GameScreen.view.levelLabel.text);
        Assert.Equal(60, game.Scene.Time.targetFrameRate);
        Assert.Contains("Current cohort:", log.Lines);
        game.WaitForCrowd();
        Assert.Equal(GameState.mainMenu, game.State);

        // A drag starts the run; the crowd is wiped out at once; the run ends after 1.0 s.
        game.Drag();
        Assert.Equal(GameState.game, game.State);
        Assert.False(RunningGame.Shown(MainScreen.view));
        game.EmptyCrowd();
        game.Host.RunFor(0.9f);
        Assert.Equal(GameState.game, game.State);
        game.RunUntil(() => game.State == GameState.gameover, 0.5f, "no game over");
        // Measured from startTime in game time: the run may not end before a full second, and at
        // most 0.05 s late.
        Assert.InRange(game.Scene.Time.time - game.Game.startTime, 1.0f, 1.05f);

        // No rewarded video: the full game over, and the game stands still for the interstitial.
        Assert.True(RunningGame.Shown(GameOverScreen.view));
        Assert.False(RunningGame.Shown(ReviveScreen.view));
        Assert.False(TouchManager.instance.enabled || RuntimeCircleClipper.instance.enabled || HapticManager.instance.enabled);
        Assert.True(game.Game.paused);
        Assert.Equal(0f, game.Scene.Time.timeScale);
        // Nothing closes an ad here, unlike in the final battle test: the pause must lift by
        // itself, and the time scale must come back with it.
        game.RunUntil(() => !game.Game.paused, 0.1f, "the interstitial never completed");
        Assert.Equal(1f, game.Scene.Time.timeScale);
        // The filter keeps four kinds of call and drops the rest, so the equality pins their
        // order: the level end is reported first, then the revive offer is checked, then the game
        // is reported finished, and the interstitial is asked for last. The finished call carries
        // 1 where the level report carries index 0.
        Assert.Equal(["report level_completed", "rewarded-check scenario_rv_2", "game-finished 1", "interstitial-check scenario_inter_2"],
            game.Ads.Calls.Where(c => c.Kind is "game-finished" or "interstitial-check" || c.Name == "level_completed" || c is { Kind: "rewarded-check", Name: "scenario_rv_2" })
                .Select(c => c.Kind + " " + c.Name));
        Assert.Contains("Game Over – ShowInterstitial()", log.Lines);

        // Restart: the continue control appears after a second; a drag on it replays the level.
        game.RunUntil(() => GameOverScreen.view.tapObject.activeInHierarchy, 1.5f, "no continue control");
        game.Drag();
        Assert.Equal(GameState.mainMenu, game.State);
        Assert.True(RunningGame.Shown(MainScreen.view));
        Assert.False(RunningGame.Shown(GameOverScreen.view));
        // A loss leaves the index alone, so the restart replays the same level.
        Assert.Equal(0, RSPlayerData.levelIndex);
        game.WaitForCrowd();

        // Lost with a rewarded video ready: the revive offer, without lose screen and with input on.
        game.Ads.rewardedReady = true;
        game.Drag();
        game.EmptyCrowd();
        game.RunUntil(() => game.State == GameState.gameover, 1.5f, "no game over");
        Assert.True(RunningGame.Shown(ReviveScreen.view));
        Assert.False(RunningGame.Shown(GameOverScreen.view));
        Assert.True(TouchManager.instance.enabled && RuntimeCircleClipper.instance.enabled);
        Assert.False(game.Game.paused);
        // One report for each of the two lost runs so far; the revive offer does not hold back the
        // second.
        Assert.Equal([Lost0, Lost0], game.LevelCompletedReports);

        // The offer runs out: it is spent, and the game over runs in full, reporting the loss again.
        game.RunUntil(() => RunningGame.Shown(GameOverScreen.view), ReviveScreen.view.timeToRevive + 0.5f, "the revive offer never ran out");
        Assert.True(ReviveScreen.view.alreadyUse);
        Assert.False(RunningGame.Shown(ReviveScreen.view));
        Assert.False(TouchManager.instance.enabled);
        // Two runs were lost but three losses are reported: the second run reports once when the
        // offer opens and again when it runs out.
        Assert.Equal([Lost0, Lost0, Lost0], game.LevelCompletedReports);
        game.RunUntil(() => GameOverScreen.view.tapObject.activeInHierarchy, 1.5f, "no continue control");
        game.Ads.rewardedReady = false;
        game.Drag();
        // The restart gives the offer back for the next run.
        Assert.False(ReviveScreen.view.alreadyUse);

        // A won level: reported before the screen shows, the finished game after; continue goes to level 2.
        game.WaitForCrowd();
        game.Drag();
        // The flag stands in for reaching the end of the level; the next frame picks it up and
        // ends the run as won.
        LevelEndManager.instance!.levelCompleted = true;
        game.Host.Frame();
        Assert.Equal(GameState.levelCompleted, game.State);
        game.RunUntil(() => RunningGame.Shown(LevelCompletedScreen.view), 1f, "the level-completed screen never showed");
        // A snapshot of the calls. The lost games left calls of the same kinds, so the last index
        // of each is compared to look at the won game only.
        var calls = game.Ads.Calls.ToList();
        var finished = calls.FindLastIndex(c => c.Kind == "game-finished");
        Assert.True(finished > calls.FindLastIndex(c => c.Name == "level_completed"), "the won game was not reported after the level end");
        Assert.StartsWith("complete=True", calls[finished].Payload);
        game.RunUntil(() => LevelCompletedScreen.view.tapObject.activeInHierarchy, 4f, "no continue control");
        // The index has already moved on before the drag, so continuing only has to build the
        // level it points to.
        Assert.Equal(1, RSPlayerData.levelIndex);
        game.Drag();
        Assert.Equal(GameState.mainMenu, game.State);
        Assert.False(RunningGame.Shown(LevelCompletedScreen.view));
        Assert.Equal("LEVEL 2", GameScreen.view.levelLabel.text);
        // The flag must be cleared by the reset; left set, it would end the next run as won on its
        // first frame.
        Assert.False(LevelEndManager.instance.levelCompleted);

        game.WaitForCrowd();
        game.Drag();
        LevelEndManager.instance.levelCompleted = true;
        game.Host.Frame();

        Assert.Equal([Lost0, Lost0, Lost0, Won0, Won1], game.LevelCompletedReports);
        game.RunUntil(() => LevelCompletedScreen.view.tapObject.activeInHierarchy, 4f, "no continue control");
        // Progress is in the preferences as soon as the continue control shows, without the player
        // having continued.
        Assert.Equal(2, game.Boot.preferences.GetInt("level"));
    }

    /// <summary>
    /// Starts a game and drags it into a run, with the crowd in place and no cohort unless one is
    /// given. The caller owns the returned game and must dispose it.
    /// </summary>
    static RunningGame StartedRun(string? cohort = null)
    {
        var game = new RunningGame(cohort);
        game.WaitForCrowd();
        game.Drag();
        Assert.Equal(GameState.game, game.State);
        return game;
    }

    [Fact]
    public void A_run_with_its_crowd_goes_on()
    {
        using var game = StartedRun();
        // Three times as long as an emptied crowd is given, so it is the loss of the crowd and not
        // the elapsed time that ends a run.
        game.Host.RunFor(3f);
        Assert.Equal(GameState.game, game.State);
        Assert.Empty(game.LevelCompletedReports);
    }

    [Fact]
    public void Losing_and_winning_in_the_same_frame_runs_both_ends()
    {
        using var game = StartedRun();
        game.EmptyCrowd();
        // Up to the last frame before the second has passed, then the level end reports too.
        var time = game.Scene.Time;
        while (time.time + game.Host.FrameSeconds - game.Game.startTime <= 1.0f) game.Host.Frame();
        Assert.Equal(GameState.game, game.State);
        // The next frame takes the run past 1.0 s with the win flag set, so both ends fall into
        // it. The loss is reported first and the win after it, which leaves levelCompleted as the
        // final state.
        LevelEndManager.instance!.levelCompleted = true;
        game.Host.Frame();

        Assert.Equal(GameState.levelCompleted, game.State);
        Assert.Equal([Lost0, Won0], game.LevelCompletedReports);
    }

    [Fact]
    public void With_the_upgrade_screen_due_a_reset_shows_it_and_a_drag_does_not_start_the_level()
    {
        using var game = StartedRun();
        // Makes the upgrade screen due. The reset still ends in the mainMenu state, so only the
        // visible screen tells the two cases apart.
        UpgradeScreen.view.showButton = true;

        game.Game.RestartButtonTapped_NoAd();
        game.Host.Frame();

        Assert.Equal(GameState.mainMenu, game.State);
        Assert.True(RunningGame.Shown(UpgradeScreen.view));
        Assert.False(RunningGame.Shown(MainScreen.view));
        game.WaitForCrowd();
        game.Drag();
        Assert.Equal(GameState.mainMenu, game.State);
        // The single start is the one from StartedRun; the drag above added none.
        Assert.Single(game.Ads.Calls, c => c.Kind == "game-started");
    }

    [Fact]
    public void Closing_the_upgrade_screen_rebuilds_the_level_at_the_end_of_the_frame()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        game.Game.ShowUpgradeScreen();
        Assert.Equal(GameState.upgrade, game.State);
        Assert.False(RuntimeCircleClipper.instance.enabled);

        game.Game.HideUpgradeScreen();

        // Hiding the screen only switches to loading. The level is rebuilt during the following
        // frame, and digging stays off until then.
        Assert.Equal(GameState.loading, game.State);
        game.Host.Frame();
        Assert.Equal(GameState.mainMenu, game.State);
        Assert.True(RunningGame.Shown(MainScreen.view) && !RunningGame.Shown(UpgradeScreen.view));
        Assert.True(RuntimeCircleClipper.instance.enabled);
    }

    [Theory]
    [InlineData("BattleFS", true)]
    [InlineData(null, false)]
    [InlineData("CounterNewEnding", false)]
    public void The_final_battle_waits_for_an_interstitial_only_in_its_cohort(string? cohort, bool waits)
    {
        using var game = StartedRun(cohort);
        // An interstitial is ready in all three cases, so the cohort alone decides whether the
        // battle waits.
        game.Ads.interstitialReady = true;
        var started = 0;
        void Count() => started++;
        game.Game.onFinalBattleStart += Count;

        game.Game.FinalBattleStarts();

        // Checked without running a frame: outside the cohort the event is raised inside
        // FinalBattleStarts itself.
        Assert.Equal(waits ? 0 : 1, started);
        Assert.Equal(waits, game.Game.paused);
        if (!waits) return;
        var frozenAt = game.Scene.Time.time;
        // Thirty frames pass while the ad is open, yet game time, physics and the battle must all
        // stand still.
        game.Host.Frames(30);
        Assert.True(game.Ads.isShowingInterstitial);
        Assert.Equal(frozenAt, game.Scene.Time.time);
        Assert.False(game.Scene.Physics.autoSimulation);
        Assert.Equal(0, started);

        game.Ads.CloseInterstitial();
        // Closing the ad is followed by one frame, by whose end the battle has started exactly
        // once and time and physics run again.
        game.Host.Frame();

        Assert.Equal(1, started);
        Assert.False(game.Game.paused);
        Assert.True(game.Scene.Physics.autoSimulation);
        Assert.Equal(1f, game.Scene.Time.timeScale);
    }

    [Theory]
    [InlineData("Ads-45-45-3-CheckpointFS", true)]
    [InlineData("BattleFS", false)]
    [InlineData(null, false)]
    public void A_checkpoint_asks_for_an_interstitial_only_in_its_cohort(string? cohort, bool asks)
    {
        using var game = StartedRun(cohort);

        game.Game.CheckpointFS();
        game.Host.Frames(2);

        // A call's text is its kind and name with a space between them. No interstitial is ready
        // here, so even the cohort that asks for one is not left paused.
        Assert.Equal(asks, game.Ads.Calls.Any(c => c.ToString() == "interstitial-check scenario_inter_4"));
        Assert.False(game.Game.paused);
    }

    [Fact]
    public void Restarting_with_an_interstitial_replays_the_level_once_it_has_closed()
    {
        using var game = StartedRun();
        game.Ads.interstitialReady = true;
        game.Ads.nativeReady = true;
        // A native ad is put on screen first, so that the restart has one to take down.
        BFAdInnerCore.Instance.showNativeAd("setting", "scenario_native_4");

        game.Game.RestartButtonTapped();
        // While the interstitial is open the restart is held back: the old run stays in the game
        // state, only paused.
        game.Host.Frames(3);
        Assert.Equal(GameState.game, game.State);
        Assert.True(game.Game.paused);

        game.Ads.CloseInterstitial();
        game.Host.Frame();

        Assert.Equal(GameState.mainMenu, game.State);
        Assert.False(game.Game.paused);
        Assert.Equal("", BFAdInnerCore.currentShowingNativeTag);
        Assert.Contains(game.Ads.Calls, c => c.ToString() == "native-destroy setting");
    }

    [Fact]
    public void The_continue_button_moves_to_the_next_level()
    {
        // The callback writes the saved level before the game starts. Index 4 is shown as "LEVEL
        // 5", since the label counts from one.
        using var game = new RunningGame(savedProgress: p => p.SetInt("level", 4));
        game.Host.Frame();
        Assert.Equal("LEVEL 5", GameScreen.view.levelLabel.text);

        game.Game.ContinueButtonTapped();
        game.Host.Frame();

        Assert.Equal(5, RSPlayerData.levelIndex);
        Assert.Equal("LEVEL 6", GameScreen.view.levelLabel.text);
    }

    [Fact]
    public void Replaying_a_level_index_reseeds_the_level_generator_alike()
    {
        using var game = new RunningGame(savedProgress: p => p.SetInt("level", 3));
        game.Host.Frame();
        // Drawn right after the level was built, so equal pairs need both the same seed and the
        // same number of draws during the build.
        var first = new[] { RSRandom.Generate(), RSRandom.Generate() };

        game.Game.RestartButtonTapped_NoAd();
        game.Host.Frame();
        var replay = new[] { RSRandom.Generate(), RSRandom.Generate() };
        // Moves from index 3 to 4, which must seed the generator differently.
        game.Game.ContinueButtonTapped();
        game.Host.Frame();
        var next = new[] { RSRandom.Generate(), RSRandom.Generate() };

        Assert.Equal(first, replay);
        Assert.NotEqual(first, next);
    }

    [Fact]
    public void The_settings_view_stops_digging_and_closing_it_resets_the_level()
    {
        using var log = Log.Capture();
        using var game = new RunningGame();
        game.Host.Frame();

        game.Game.SettingsButtonTapped();
        Assert.True(RunningGame.Shown(SettingsView.view));
        Assert.False(TouchManager.instance.enabled || RuntimeCircleClipper.instance.enabled);

        game.Game.CloseSettingsButtonTapped();
        // The reset is done in this frame; with it the settings view goes and digging is switched
        // on again.
        game.Host.Frame();

        Assert.False(RunningGame.Shown(SettingsView.view));
        Assert.True(TouchManager.instance.enabled && RuntimeCircleClipper.instance.enabled);
        Assert.Contains(log.Entries, e => e is { Level: LogLevel.Error, Message: "CloseSettingsButtonTapped" });
    }

    [Fact]
    public void The_admin_panels_level_override_is_applied_and_kept()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var admin = game.Scene.CreateObject("Admin");
        // The override is not applied when set but at the next reset, where it replaces the level
        // index and is saved.
        admin.AddComponent<AdminPanel>().levelOverride = 7;
        try
        {
            game.Game.RestartButtonTapped_NoAd();
            game.Host.Frame();

            Assert.Equal(7, RSPlayerData.levelIndex);
            Assert.Equal(7, game.Boot.preferences.GetInt("level"));
        }
        finally
        {
            // The panel is a single instance reached through a static: gone with it, later games start without one.
            game.Scene.Destroy(admin);
            game.Host.Frame();
        }
    }
}
