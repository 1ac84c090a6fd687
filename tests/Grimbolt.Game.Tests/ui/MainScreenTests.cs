namespace Grimbolt.Game.Tests;

public sealed class MainScreenTests
{
    /// <summary>With ten levels a world: the first level of each later world names it, the tenth is the boss, the fifth a bonus past level 10.</summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(4, "")]
    [InlineData(9, "BOSS LEVEL")]
    [InlineData(10, "WORLD 2")]
    [InlineData(11, "")]
    [InlineData(14, "BONUS LEVEL")]
    [InlineData(19, "BOSS LEVEL")]
    [InlineData(20, "WORLD 3")]
    [InlineData(24, "BONUS LEVEL")]
    public void The_level_banner_names_worlds_bosses_and_bonus_levels(int levelIndex, string label) =>
        // Upper-cased by the text table when a game's is open, as given without one.
        Assert.Equal(label, MainScreen.LevelInfoLabel(levelIndex, 10), ignoreCase: true);

    [Theory]
    [InlineData(9, true, "BOSS LEVEL")]
    [InlineData(3, false, "")]
    public void Showing_it_shows_the_banner_only_with_a_label(int levelIndex, bool banner, string label)
    {
        using var game = new RunningGame(savedProgress: p => p.SetInt("level", levelIndex));
        game.Host.Frame();

        Assert.True(RunningGame.Shown(MainScreen.view));
        Assert.Equal(banner, MainScreen.view.levelInfoBanner!.activeSelf);
        Assert.Equal(label, MainScreen.view.levelInfoLabel!.text);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void The_bonus_guys_video_starts_the_level_and_adds_guys_only_when_watched(bool watched, int added)
    {
        using var game = new RunningGame();
        game.Ads.rewardedReady = true;
        game.Host.Frame();
        game.WaitForCrowd();
        var crowd = game.Crowd.Count;
        Assert.True(MainScreen.view.boostButton!.activeSelf);

        game.Tap(MainScreen.view.boostButton.GetComponent<Platform.Button>()!);
        game.Ads.FinishRewarded(watched);
        game.Host.RunFor(0.5f);

        Assert.Equal(GameState.game, game.State);
        Assert.Equal(crowd + added, game.Crowd.Count);
    }

    [Fact]
    public void Without_a_video_the_bonus_guys_button_is_hidden()
    {
        using var game = new RunningGame();
        game.Host.Frame();

        Assert.False(MainScreen.view.boostButton!.activeSelf);
    }
}
