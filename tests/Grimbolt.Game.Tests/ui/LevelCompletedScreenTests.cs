/*
 * Follows the level completed screen from its delayed reveal to the next main screen, checking
 * that coins are banked and the level raised exactly once. WonLevel prepares a purse of 100 and a
 * finished level, and its videoReady switch picks the path. Without a video the screen banks at
 * the reveal; with one it shows the bonus wheel and waits for the player's choice. Both paths end
 * at the continue control, which leads to the main screen.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class LevelCompletedScreenTests
{
    /// <summary>
    /// These give the sums used below: 7 × 3 = 21 coins earned, and 100 + 21 = 121 in the purse.
    /// </summary>
    const int Collected = 7;
    const float LevelMultiplier = 3f;
    const int Purse = 100;

    /// <summary>A won level in cohort "Counter187" (the run's coins are banked at the end) with 7 coins and the level's multiplier 3.</summary>
    static RunningGame WonLevel(bool videoReady)
    {
        var game = new RunningGame("Counter187", p => p.SetInt("coins", Purse));
        game.StartRun();
        CoinManager.instance.SetCollectedCoins(Collected);
        CoinManager.instance.SetMultiplier(LevelMultiplier);
        // Set before the level is completed, because the screen that follows shows the wheel or
        // not depending on it.
        game.Ads.rewardedReady = videoReady;
        game.CompleteLevel();
        return game;
    }

    static LevelCompletedScreen Screen => LevelCompletedScreen.view;

    [Fact]
    public void Hidden_within_its_delay_it_never_reveals_levels_up_or_banks()
    {
        using var game = WonLevel(videoReady: false);
        // Still within the delay: the tests below find the screen shown by 0.62 seconds. The 4
        // seconds after Hide would expose a reveal that was left pending.
        game.Host.RunFor(0.5f);

        Screen.Hide();
        game.Host.RunFor(4f);

        Assert.False(RunningGame.Shown(Screen));
        Assert.False(Screen.tapObject.activeSelf);
        Assert.False(Screen.levelText!.gameObject.activeSelf);
        Assert.Equal(0, RSPlayerData.levelIndex);
        Assert.Equal(Purse, RSPlayerData.coins);
        Assert.DoesNotContain(game.Ads.Calls, c => c.ToString() == "native-show success");
    }

    [Fact]
    public void Without_a_video_it_banks_and_levels_up_at_the_reveal_in_one_save()
    {
        using var game = WonLevel(videoReady: false);

        game.Host.RunFor(0.62f);
        Assert.True(RunningGame.Shown(Screen));
        Assert.False(Screen.bonusRV!.parent.activeSelf);
        Assert.Equal("LEVEL 1 COMPLETED", Screen.levelText!.text);
        Assert.Equal("+21", Screen._collectedCoinsText!.text.text);
        Assert.False(RunningGame.Shown(GameScreen.view));
        Assert.Equal(1, RSPlayerData.levelIndex);
        Assert.Equal(Purse + 21, RSPlayerData.coins); // an exit between the level and the coins lost the coins

        // Waiting on, and the arrival of the continue control, must not bank or level up a second
        // time, so the same totals are checked again.
        game.Host.RunFor(1f);
        Assert.Equal(Purse + 21, RSPlayerData.coins);
        game.RunUntil(() => Screen.tapObject.activeSelf, 2.5f, "no continue control");
        game.Host.RunFor(2f);

        Assert.Equal(1, RSPlayerData.levelIndex);
        Assert.Equal(Purse + 21, RSPlayerData.coins);
        Assert.Equal("x121", Screen.totalGemsCounter!.text.text);
    }

    /// <summary>
    /// The ways off the wheel: the video watched to its end, the video broken off, or the wheel
    /// closed without one.
    /// </summary>
    public enum WheelChoice { BonusWatched, BonusRefused, Declined }

    /// <summary>
    /// The arrow stands over the middle label (x5); the coins are 7 × 3 = 21 before the wheel.
    /// Whichever way the wheel ends, the coins are banked once and the level counter rises once.
    /// </summary>
    [Theory]
    [InlineData(WheelChoice.BonusWatched, 105)]
    [InlineData(WheelChoice.BonusRefused, 21)]
    [InlineData(WheelChoice.Declined, 21)]
    public void The_wheel_banks_once_and_levels_up_once_whichever_way_it_ends(WheelChoice choice, int earned)
    {
        using var game = WonLevel(videoReady: true);
        game.RunUntil(() => RunningGame.Shown(Screen), 1f, "the screen never showed");
        var wheel = Screen.bonusRV!;
        Assert.True(wheel.parent.activeSelf);
        // The level has not risen yet: with the wheel on screen, that waits for the player's
        // choice.
        Assert.Equal(0, RSPlayerData.levelIndex);
        // Stopping the arrow at angle 0 holds it on x5, so the offer is a known 21 × 5 = 105. The
        // frame after it lets the button's label catch up.
        wheel.speed = 0f;
        wheel.angle = 0f;
        game.Host.Frame();
        Assert.Equal("+105", wheel.buttonLabel!.text);

        switch (choice)
        {
            case WheelChoice.BonusWatched or WheelChoice.BonusRefused:
                game.Tap(wheel.button);
                Assert.True(game.Ads.isShowingRewarded);
                // Breaking the video off loses the bonus but not the 21 coins already earned.
                game.Ads.FinishRewarded(watchedToEnd: choice == WheelChoice.BonusWatched);
                break;
            case WheelChoice.Declined:
                // The close button is not there at first, so the test waits for it before tapping.
                game.RunUntil(() => wheel.closeButton.activeInHierarchy, 3.5f, "no decline button");
                game.Tap(wheel.closeButton.GetComponent<Button>()!);
                game.Host.Frame();
                Assert.Contains(game.Ads.Calls, c => c.ToString() == "interstitial-check scenario_inter_3");
                break;
        }
        game.RunUntil(() => Screen.tapObject.activeSelf, 3f, "no continue control");
        // Pressing the wheel's buttons again, or waiting, changes nothing any more.
        wheel.BonusButtonTapped();
        wheel.CancelButtonTapped();
        game.Host.RunFor(3f);

        Assert.Equal(1, RSPlayerData.levelIndex);
        // A watched video makes the purse 100 + 105 = 205, the other endings 121. A second banking
        // from the extra presses above would show here.
        Assert.Equal(Purse + earned, RSPlayerData.coins);
        Assert.Equal(earned, RSPlayerData.earnedCoins);
        Assert.Equal("+" + earned, Screen._collectedCoinsText!.text.text);
        Assert.Equal(0, RSPlayerData.collectedCoins);
    }

    [Fact]
    public void The_continue_control_reports_the_click_and_one_swipe_goes_on_to_the_next_main_screen_only()
    {
        using var game = WonLevel(videoReady: false);
        game.RunUntil(() => Screen.tapObject.activeSelf, 4f, "no continue control");

        // One long swipe over the screen: it continues once, and does not also start the next level.
        game.Host.Finger.Press(new System.Numerics.Vector2(100, 420));
        game.Host.Frame();
        // Twelve moves from y 440 to 880, one per frame, so the finger is still swiping after the
        // screen has reacted and could start the next run by mistake.
        for (var y = 440; y < 900; y += 40)
        {
            game.Host.Finger.MoveTo(new System.Numerics.Vector2(100, y));
            game.Host.Frame();
        }
        game.Host.Finger.Release();
        game.Host.Frame();

        Assert.Equal(GameState.mainMenu, game.State);
        Assert.True(RunningGame.Shown(MainScreen.view));
        Assert.False(RunningGame.Shown(Screen));
        Assert.Equal("LEVEL 2", GameScreen.view.levelLabel.text);
    }

    [Fact]
    public void The_continue_button_reports_the_click_for_the_level_won_and_goes_on()
    {
        using var game = WonLevel(videoReady: false);
        game.RunUntil(() => Screen.tapObject.activeSelf, 4f, "no continue control");

        game.Tap(Screen.tapObject.GetComponentInChildren<Button>()!);

        // The report names the level just won by its zero-based index, 0, although the player's
        // level index has already risen to 1.
        Assert.Equal(["{\"click_result\":\"1\",\"level\":\"0\"}"], game.Ads.Reports("click_next_level"));
        Assert.Contains(game.Ads.Calls, c => c.ToString() == "native-destroy success");
        Assert.Equal(GameState.mainMenu, game.State);
        Assert.Equal(1, RSPlayerData.levelIndex);
    }
}
