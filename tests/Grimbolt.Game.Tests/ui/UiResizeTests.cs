/*
 * Lays the interface out twice at the same size, once from the start and once after a resize, and
 * compares where the buttons of the main and game screens stand.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class UiResizeTests
{
    // Where the main screen's controls stand on a screen of the given size: laid out from the start, or after a resize.
    static List<Rect> Controls(int width, int height, bool resized)
    {
        using var game = new RunningGame();
        if (resized)
        {
            // These frames lay the screen out at its first size, so the change below is a real
            // resize.
            game.Host.Frames(3);
            game.Scene.Input.screenWidth = width;
            game.Scene.Input.screenHeight = height;
        }
        else
        {
            game.Scene.Input.screenWidth = width;
            game.Scene.Input.screenHeight = height;
        }
        game.Host.Frames(3);
        game.WaitForCrowd();
        // Main screen buttons come first, then those of the game screen. The test pairs the two
        // runs by index and relies on this order.
        return [.. MainScreen.view.GetComponentsInChildren<Button>().Concat<Component>(GameScreen.view.GetComponentsInChildren<Button>())
            .Select(b => b.GetComponent<RectTransform>()!.GetScreenRect())];
    }

    [Theory]
    [InlineData(562, 1000)]
    [InlineData(394, 700)]
    [InlineData(1080, 1920)]
    public void A_resized_screen_lays_the_interface_out_as_a_start_at_that_size_does(int width, int height)
    {
        var fresh = Controls(width, height, resized: false);
        var resized = Controls(width, height, resized: true);
        // Two empty lists would pass the loop below without checking anything.
        Assert.NotEmpty(fresh);
        Assert.Equal(fresh.Count, resized.Count);
        for (var i = 0; i < fresh.Count; i++)
        {
            Assert.Equal(fresh[i].xMin, resized[i].xMin, 0.5f);
            Assert.Equal(fresh[i].yMin, resized[i].yMin, 0.5f);
            Assert.Equal(fresh[i].width, resized[i].width, 0.5f);
        }
    }
}
