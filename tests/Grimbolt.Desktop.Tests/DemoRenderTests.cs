using Grimbolt.Desktop.Demo;

namespace Grimbolt.Desktop.Tests;

public sealed class DemoRenderTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public DemoRenderTests(DisplayServer display) => _display = display;

    [SkippableFact]
    public void The_demo_course_renders_a_varied_picture_in_which_the_crowd_shows_its_team_colour()
    {
        var (exit, output, shot) = DesktopRun.Frames(_display, 40, "--demo");
        Assert.True(exit == 0, output);
        var (w, h, colours) = DesktopRun.Inspect(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 200, $"only {colours} colours: the world was not drawn");

        // Lit and shaded, the figures' shirts still read as their team's colour (about 11000
        // pixels of the 36 figures; nothing else in the picture has that hue and saturation).
        Assert.True(DesktopRun.CountHue(shot, DemoScene.GoodTeam) > 3000, "the blue crowd is missing");
    }
}
