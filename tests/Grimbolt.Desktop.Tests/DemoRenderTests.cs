using Grimbolt.Desktop.Demo;
using Raylib_cs;

namespace Grimbolt.Desktop.Tests;

public sealed class DemoRenderTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public DemoRenderTests(DisplayServer display) => _display = display;

    [Fact]
    public void The_demo_course_renders_a_varied_picture_in_which_the_crowd_shows_its_team_colour()
    {
        var (exit, output, shot) = DesktopRun.Frames(_display, 40, "--demo");
        Assert.True(exit == 0, output);
        var (w, h, colours) = DesktopRun.Inspect(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours > 200, $"only {colours} colours: the world was not drawn");

        // Lit and shaded, the figures' shirts still read as their team's colour (about 11000
        // pixels of the 36 figures; nothing else in the picture has that hue and saturation).
        Assert.True(CountNear(shot, DemoScene.GoodTeam) > 3000, "the blue crowd is missing");
    }

    /// <summary>Pixels whose hue is the colour's and that are clearly saturated.</summary>
    static int CountNear(string png, Platform.Color target)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            var count = 0;
            unsafe
            {
                var pixels = Raylib.LoadImageColors(image);
                for (var i = 0; i < image.Width * image.Height; i++)
                {
                    var c = pixels[i];
                    if (Saturation(c) > 0.45f && MathF.Abs(HueDistance(Hue(c.R / 255f, c.G / 255f, c.B / 255f), Hue(target.r, target.g, target.b))) < 12f)
                        count++;
                }
                Raylib.UnloadImageColors(pixels);
            }
            return count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static float Saturation(Raylib_cs.Color c)
    {
        var max = Math.Max(c.R, Math.Max(c.G, c.B)) / 255f;
        var min = Math.Min(c.R, Math.Min(c.G, c.B)) / 255f;
        return max <= 0f ? 0f : (max - min) / max;
    }

    static float Hue(float r, float g, float b)
    {
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        if (d <= 0f) return 0f;
        float h = max == r ? (g - b) / d % 6f : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        return (h * 60f + 360f) % 360f;
    }

    static float HueDistance(float a, float b)
    {
        var d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }
}
