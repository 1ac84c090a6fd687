/*
 * Runs the game for 30 frames on the fixture's display, then checks its exit code and the saved
 * picture's size, 540 by 960, and that it isn't blank.
 */
namespace Grimbolt.Desktop.Tests;

public sealed class WindowSmokeTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public WindowSmokeTests(DisplayServer display) => _display = display;

    [SkippableFact]
    public void The_window_opens_portrait_draws_frames_and_closes_cleanly()
    {
        var (exit, output, shot) = DesktopRun.Frames(_display, 30);
        Assert.True(exit == 0, output);
        var (w, h, colours) = DesktopRun.Inspect(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 1, "the picture is one colour");
    }
}
