using Grimbolt.Desktop.Hosting;
using Grimbolt.Platform;
using Place = Grimbolt.Desktop.Hosting.WindowPlacement.Rect;

namespace Grimbolt.Desktop.Tests;

public sealed class WindowPlacementTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public WindowPlacementTests(DisplayServer display) => _display = display;

    [Theory]
    [InlineData(100, 50, 600, 800, 100, 50, 600, 800)]            // fits: kept as it was
    [InlineData(1000, 900, 600, 800, 680, 224, 600, 800)]         // hangs off the bottom right: moved on
    [InlineData(-300, -20, 540, 960, 0, 0, 540, 960)]             // off the top left
    [InlineData(0, 0, 4000, 3000, 0, 0, 1280, 1024)]              // from a larger monitor
    [InlineData(int.MinValue, int.MaxValue, -5, 0, 0, 784, 135, 240)]  // hostile: at least the smallest window, on screen
    public void A_stored_placement_is_clamped_to_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        Assert.Equal(new Place(ex, ey, ew, eh), WindowPlacement.Clamp(new Place(x, y, w, h), 1280, 1024, 135, 240));
    }

    [SkippableFact]
    public void The_window_opens_as_large_and_where_it_was_left_and_a_hostile_stored_size_is_clamped_to_the_screen()
    {
        var data = Directory.CreateTempSubdirectory("grimbolt-window-").FullName;
        try
        {
            // 1. A first launch at a chosen size leaves its placement in the preferences store.
            var (exit, output, _) = DesktopRun.FramesIn(_display, data, 45, "--size", "620x820");
            Assert.True(exit == 0, output);
            Assert.Equal((620, 820), StoredSize(data));

            // 2. The next launch opens so.
            (exit, output, var shot) = DesktopRun.FramesIn(_display, data, 20);
            Assert.True(exit == 0, output);
            var picture = DesktopRun.Inspect(shot);
            Assert.Equal((620, 820), (picture.Width, picture.Height));

            // 3. Absurd stored values: the window opens within the 1280 x 1024 screen, wholly on it.
            using (var preferences = SqlitePreferences.Open(data))
            {
                preferences.SetInt("window_x", int.MinValue);
                preferences.SetInt("window_y", 2_000_000);
                preferences.SetInt("window_width", 99_999);
                preferences.SetInt("window_height", -7);
            }
            (exit, output, shot) = DesktopRun.FramesIn(_display, data, 20);
            Assert.True(exit == 0, output);
            picture = DesktopRun.Inspect(shot);
            Assert.Equal((1280, 240), (picture.Width, picture.Height));
            using var reopened = SqlitePreferences.Open(data);
            Assert.Equal(new Place(0, 1024 - 240, 1280, 240), WindowPlacement.Stored(reopened));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Also the picture in fullscreen: the interface scaled with the world into the letterboxed picture, not left at the window's first size.</summary>
    [SkippableFact]
    public void F11_fills_the_screen_with_the_game_and_F11_again_puts_the_window_back()
    {
        var data = Directory.CreateTempSubdirectory("grimbolt-fullscreen-").FullName;
        var shot = Path.Combine(data, "fullscreen.png");
        // Enough frames for the three switches below; the last one is saved.
        using var game = DesktopRun.StartGame(_display, data, 900, "--screenshot", shot);
        var output = new GameOutput(game);
        try
        {
            var window = _display.XDoTool("search", "--sync", "--name", "^Grimbolt$").Split('\n')[0];
            output.WaitForFirstFrame();
            Thread.Sleep(2000);
            var screen = _display.XDoTool("getdisplaygeometry").Replace(' ', 'x');
            var windowed = Geometry(window);
            Assert.EndsWith(" 540x960", windowed);

            F11(window);
            Assert.Equal("0,0 " + screen, GeometryOnceIt(window, "0,0 " + screen));
            F11(window);
            Assert.Equal(windowed, GeometryOnceIt(window, windowed));
            Assert.False(game.HasExited, output.ToString());

            F11(window);
            Assert.Equal("0,0 " + screen, GeometryOnceIt(window, "0,0 " + screen));
            Assert.True(game.WaitForExit(240_000), "the game did not finish its frames");
            var picture = DesktopRun.Pixels(shot);
            var (width, height) = (picture.Width, picture.Height);
            Assert.Equal(screen, $"{width}x{height}");
            // The main screen's round settings button, white, near the picture's top right corner.
            var fit = Rendering.PictureRect.Fit(width, height, SceneWindow.PictureAspect);
            int gearX = fit.X + fit.Width * 484 / 540, gearY = fit.Y + fit.Height * 121 / 960, white = 0, all = 0;
            for (var y = gearY - 20; y < gearY + 20; y++)
                for (var x = gearX - 20; x < gearX + 20; x++, all++)
                {
                    var i = 3 * (y * width + x);
                    if (picture.Rgb[i] > 235 && picture.Rgb[i + 1] > 235 && picture.Rgb[i + 2] > 235) white++;
                }
            Assert.True(white > all / 5, $"the settings button is not where the fullscreen picture puts it: {white} of {all} pixels white");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            Directory.Delete(data, recursive: true);
        }
    }

    void F11(string window)
    {
        _display.XDoTool("windowfocus", "--sync", window);
        _display.XDoTool("key", "F11");
    }

    // The window's geometry once it is the one expected, or after 20 seconds (a loaded machine draws slowly).
    string GeometryOnceIt(string window, string expected)
    {
        var geometry = Geometry(window);
        for (var i = 0; i < 100 && geometry != expected; i++)
        {
            Thread.Sleep(200);
            geometry = Geometry(window);
        }
        Thread.Sleep(500);
        return geometry;
    }

    // "X,Y WxH" of the window on the screen.
    string Geometry(string window)
    {
        var values = _display.XDoTool("getwindowgeometry", "--shell", window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
        return $"{values["X"]},{values["Y"]} {values["WIDTH"]}x{values["HEIGHT"]}";
    }

    static (int, int) StoredSize(string data)
    {
        using var preferences = SqlitePreferences.Open(data);
        return (preferences.GetInt("window_width", 0), preferences.GetInt("window_height", 0));
    }
}
