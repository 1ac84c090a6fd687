/*
 * Checks the level progress bar inside a running game: its fill, cell pictures, labels and gems,
 * and when it is visible. The first two tests set the player's level index and call UpdateProgress
 * by hand, since the bar has to be told to redraw; the last lets the game's own flow hide it.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class LevelProgressTests
{
    /// <summary>
    /// The bar shows blocks of ten levels. Level 25 is cell 4 of the block starting at 21, so the
    /// fill is 4/9 and the labels run from 25 - 4 + 0 = 21 to 30.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(7, 6, 6f / 9f)]
    [InlineData(10, 9, 1f)]
    [InlineData(11, 0, 0f)]
    [InlineData(25, 4, 4f / 9f)]
    public void The_bar_marks_the_cells_before_the_current_level_passed_and_fills_up_to_it(int levelNumber, int current, float fill)
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var bar = LevelProgressScript.instance;
        var passed = Sprite("UI/Sprites/Circle");
        var next = Sprite("UI/Sprites/Ring");
        var here = Sprite("UI/Sprites/CircleHalo");

        RSPlayerData.levelIndex = levelNumber - 1;
        bar.UpdateProgress();

        Assert.Equal(fill, bar.progressImage!.fillAmount, 1e-6f);
        for (var i = 0; i < 10; i++)
        {
            var cell = bar.levels[i];
            var expected = i < current ? passed : i == current ? here : next;
            Assert.Same(expected, cell.image!.texture);
            Assert.Equal(i == current ? cell.currentColor : cell.textColor, cell.levelLabel!.color);
            Assert.Equal((levelNumber - current + i).ToString(), cell.levelLabel.text);
        }
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void From_level_eleven_on_the_gem_cells_show_their_gem_instead_of_their_label(int levelNumber, bool gems)
    {
        using var game = new RunningGame();
        game.Host.Frame();
        RSPlayerData.levelIndex = levelNumber - 1;
        LevelProgressScript.instance.UpdateProgress();

        var gemCells = LevelProgressScript.instance.levels.Where(c => c.gem != null).ToList();
        // Guards the checks below, which would pass on an empty list.
        Assert.NotEmpty(gemCells);
        Assert.All(gemCells, c => Assert.Equal(gems, c.gem!.activeSelf));
        Assert.All(gemCells, c => Assert.Equal(!gems, c.levelLabel!.gameObject.activeSelf));
        Assert.All(LevelProgressScript.instance.levels.Where(c => c.gem == null), c => Assert.True(c.levelLabel!.gameObject.activeSelf));
    }

    [Fact]
    public void The_bar_shows_on_the_main_screen_and_hides_when_the_run_starts()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var bar = LevelProgressScript.instance.levelParent!;
        Assert.True(bar.activeInHierarchy);
        game.WaitForCrowd();
        game.Drag();
        Assert.Equal(GameState.game, game.State);
        Assert.False(bar.activeInHierarchy);
    }

    /// <summary>
    /// Loads through the bar's own content store so that Assert.Same can compare texture instances.
    /// The bar must already exist.
    /// </summary>
    static Texture Sprite(string path) => LevelProgressScript.instance.Content.Load<Texture>(path)!;
}
