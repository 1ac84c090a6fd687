/*
 * Checks the bursts of gem icons that GemUIAnimator sends flying: how many there are, how quickly
 * they leave, and what cleaning up the level resets. Each test boots a game, runs a frame, starts
 * a burst with Blast and counts the GemUI components below the animator as time passes.
 */
namespace Grimbolt.Game.Tests;

public sealed class GemUIAnimatorTests
{
    static int Icons() => GemUIAnimator.instance!.GetComponentsInChildren<GemUI>().Count;

    [Fact]
    public void A_burst_flies_at_most_sixty_icons_and_they_all_go()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var gems = GemUIAnimator.instance!;

        gems.Blast(200);
        var most = 0;
        for (var i = 0; i < 180; i++)
        {
            game.Host.Frame();
            // The peak is kept over all frames, since the icons are gone again by the end of the
            // loop.
            most = Math.Max(most, Icons());
        }

        Assert.Equal(60, gems.gemCounts);
        Assert.Equal(60, most);
        Assert.Equal(0, Icons());
    }

    /// <summary>Icons leave every min(0.05, 1 / count) seconds, five times as often with the small radius.</summary>
    [Theory]
    [InlineData(5, false, 0.035f, 0)]
    [InlineData(5, true, 0.035f, 3)]
    [InlineData(40, false, 0.035f, 1)]
    public void Icons_of_a_burst_leave_one_after_the_other(int count, bool smallRadius, float seconds, int icons)
    {
        using var game = new RunningGame();
        game.Host.Frame();
        // Millisecond frames resolve the short intervals. In 0.035 seconds, 5 icons at 0.05 apart
        // send none, at 0.01 apart three, and 40 at 0.025 apart one.
        game.Host.FrameSeconds = 0.001f;
        var gems = GemUIAnimator.instance!;
        gems.SetupBlastProperties(null, null, smallRadius, useGuyIcon: false);

        gems.Blast(count);
        game.Host.RunFor(seconds);

        Assert.Equal(icons, Icons());
    }

    [Fact]
    public void Cleaning_up_the_level_stops_a_burst_and_sends_gems_to_the_purse_again()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var gems = GemUIAnimator.instance!;
        var purse = gems._destination;
        gems.SetupBlastProperties(LevelCompletedScreen.view.transform, LevelCompletedScreen.view.transform, false, useGuyIcon: true);
        gems.Blast(60);
        game.Host.RunFor(0.2f);
        var flying = Icons();

        gems.CleanUpLevel();
        game.Host.RunFor(0.5f);

        Assert.Same(purse, gems._destination);
        Assert.False(gems.useGuyIcon);
        // About 12 of the 60 icons leave in 0.2 seconds, so a burst still running would raise the
        // count.
        Assert.True(Icons() <= flying);
    }
}
