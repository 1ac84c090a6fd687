namespace Grimbolt.Desktop.Tests;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The game loop through every screen, laid out in the picture a window of each size shows
    /// (headless): every drawn part of the interface lies inside the screen, and no control lies
    /// over another.
    /// </summary>
    [Theory]
    [InlineData("900x700", "394x700")]
    [InlineData("480x853", "480x853")]
    [InlineData("1200x1000", "562x1000")]
    [InlineData("1920x1080", "608x1080")]
    public void Every_screen_of_the_flow_lies_inside_the_window_at_every_size(string window, string picture)
    {
        var (exit, output) = DesktopRun.Sim("flow", "--size", window);
        Assert.True(exit == 0, output);
        Assert.Contains($"flow: ok steps=", output);
        Assert.Contains($"layout-problems=0 screen={picture}", output);
    }
}
