using System.Diagnostics;

namespace Grimbolt.Desktop.Tests;

/// <summary>Clicks of the real mouse on the game's window, sent through the X server as a player's are.</summary>
public sealed class MouseClickTests : IClassFixture<DisplayServer>
{
    // In the window at its default 540 x 960: the main screen's gear, then the settings card's Quit.
    static readonly (int X, int Y) SettingsButton = (484, 121);
    static readonly (int X, int Y) QuitButton = (270, 746);

    readonly DisplayServer _display;

    public MouseClickTests(DisplayServer display) => _display = display;

    /// <summary>A click held for some milliseconds, or none at all: press and release in one go, inside one frame.</summary>
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(150)]
    public void A_click_opens_the_settings_and_another_quits_the_game_however_short(int heldMs)
    {
        var data = Directory.CreateTempSubdirectory("grimbolt-click-").FullName;
        // No frame limit: only the Quit button ends this game.
        using var game = DesktopRun.StartGame(_display, data, frames: 0);
        var output = new GameOutput(game);
        try
        {
            var window = _display.XDoTool("search", "--sync", "--name", "^Grimbolt$").Split('\n')[0];
            output.WaitForFirstFrame();
            Thread.Sleep(3000);

            // A loaded machine may still be readying the main screen: a click it missed is sent again.
            var shown = false;
            for (var attempt = 0; attempt < 5 && !shown; attempt++)
            {
                Click(window, SettingsButton, heldMs);
                shown = output.WaitFor("Settings shown", TimeSpan.FromSeconds(10));
            }
            Assert.True(shown, "the settings never opened: a click was lost\n" + output);
            Click(window, QuitButton, heldMs);

            var quit = game.WaitForExit(60_000);
            Assert.True(quit, "the game did not quit: a click was lost\n" + output);
            game.WaitForExit(); // the last of its output: a wait with a limit does not wait for it
            Assert.Equal(0, game.ExitCode);
            Assert.Contains("Quit requested", output.Lines);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
        }
    }

    void Click(string window, (int X, int Y) at, int heldMs)
    {
        _display.XDoTool("mousemove", "--window", window, at.X.ToString(), at.Y.ToString());
        Thread.Sleep(300);
        if (heldMs == 0)
        {
            _display.XDoTool("mousedown", "1", "mouseup", "1");
            return;
        }
        _display.XDoTool("mousedown", "1");
        Thread.Sleep(heldMs);
        _display.XDoTool("mouseup", "1");
    }
}
