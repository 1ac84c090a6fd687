/*
 * Checks the bonus wheel on the level completed screen: which label the arrow chooses, what the
 * button then offers, and when taps and the decline button work. WheelShown plays a run to its end
 * with nine coins and a rewarded video ready, and hands over the game once the wheel is visible.
 * The tests then set the wheel's state directly or let time pass; a choice is made only when a
 * frame runs.
 */
namespace Grimbolt.Game.Tests;

public sealed class BonusWheelTests
{
    static RunningGame WheelShown()
    {
        var game = new RunningGame();
        game.StartRun();
        CoinManager.instance.SetCollectedCoins(9);
        game.Ads.rewardedReady = true;
        game.CompleteLevel();
        game.RunUntil(() => LevelCompletedScreen.view.bonusRV!.parent.activeInHierarchy, 1f, "no bonus wheel");
        game.Host.Frame();
        return game;
    }

    /// <summary>
    /// The arrow sweeps ±75 over five labels 30 wide (x2 x3 x5 x3 x2 from the left). Past the
    /// last label's edge nothing changes, so the label the arrow last crossed stays chosen.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(30f, 3f)]
    [InlineData(90f, 2f)]
    [InlineData(200f, 3f)]
    [InlineData(270f, 2f)]
    [InlineData(-10f, 5f)]
    public void The_label_under_the_arrow_sets_the_bonus(float angle, float multiplier)
    {
        using var game = WheelShown();
        var wheel = LevelCompletedScreen.view.bonusRV!;
        wheel.speed = 0f;
        // The rows fit an arrow at 75 x sin(angle): 30 degrees gives 37.5, inside the x3 label
        // from 15 to 45, and 200 gives about -25.7, inside the left x3.
        wheel.angle = angle;

        game.Host.Frame();

        Assert.Equal(multiplier, wheel.currentBonus!.multiplier);
        Assert.Equal("+" + (int)MathF.Ceiling(9 * multiplier), wheel.buttonLabel!.text);
        Assert.All(wheel.labels, l => Assert.Equal(l == wheel.currentBonus ? l.hilite : l.normal, l.label!.color));
    }

    [Fact]
    public void The_labels_read_their_multipliers()
    {
        using var game = WheelShown();
        game.Host.Frame();

        Assert.Equal(["x2", "x3", "x5", "x3", "x2"], LevelCompletedScreen.view.bonusRV!.labels.Select(l => l.label!.text));
    }

    [Fact]
    public void A_tap_before_the_arrow_was_over_any_label_does_nothing()
    {
        using var game = WheelShown();
        var wheel = LevelCompletedScreen.view.bonusRV!;

        // No frame runs between Show and the tap, so no label has been chosen yet.
        wheel.Show();
        wheel.BonusButtonTapped();

        Assert.True(wheel.clickable);
        Assert.False(game.Ads.isShowingRewarded);
    }

    [Fact]
    public void The_decline_button_appears_after_three_seconds()
    {
        using var game = WheelShown();
        var wheel = LevelCompletedScreen.view.bonusRV!;
        // 2.8 and then 3.2 seconds bracket the three-second delay, leaving 0.2 seconds for frame
        // rounding.
        game.Host.RunFor(2.8f);
        Assert.False(wheel.closeButton.activeSelf);

        game.Host.RunFor(0.4f);

        Assert.True(wheel.closeButton.activeSelf);
    }
}
