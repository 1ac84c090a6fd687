namespace Grimbolt.Game.Tests;

public sealed class SafeZoneTests
{
    /// <summary>
    /// The game screen's top bar (gems, level, restart) on the game's own start-up: on a tall screen
    /// (aspect 0.5 or less) it comes down by its margin of 110 canvas units, clear of a notch;
    /// on other screens it stays where it was drawn, 56 units from the top.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 56f)] // 9:16
    [InlineData(540, 1080, 166f)] // 1:2, the tallest that still counts as tall
    [InlineData(450, 1000, 166f)] // 9:20
    [InlineData(960, 960, 56f)]
    public void The_top_bar_comes_down_clear_of_the_notch_only_on_tall_screens(int width, int height, float unitsFromTop)
    {
        using var game = new RunningGame();
        game.Scene.Input.screenWidth = width;
        game.Scene.Input.screenHeight = height;
        game.Host.Frame();
        game.Host.Frame();

        var level = GameScreen.view.levelLabel.transform.parent!.gameObject.GetComponent<Platform.RectTransform>()!.GetScreenRect();
        // The canvas matches the width of its 1080-unit reference.
        Assert.Equal(unitsFromTop * width / 1080f, height - level.yMax, 1f);
    }
}
