using Grimbolt.Desktop;
using Grimbolt.Desktop.Hosting;

namespace Grimbolt.Sim;

/// <summary>
/// "screens": the two scripted sessions of the flow drawn in a window, with a picture of each
/// screen: main screen, level, level completed, upgrade, next level, revive offer, game over,
/// restart; and main screen, level, game over, restart (needs a display).
/// </summary>
sealed class ScreensCommand : ISimCommand
{
    public string Name => "screens";
    public string Usage => "screens --out DIR [--log] [--size WxH]   pictures of every screen along two scripted sessions, in a window of that size (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out", "log", "size");
        var (width, height) = DesktopOptions.ParseSize(options.String("size") ?? $"{SceneWindow.DefaultWidth}x{SceneWindow.DefaultHeight}");
        Platform.Log.ConsoleEnabled = options.Has("log");
        var folder = Path.GetFullPath(options.String("out") ?? throw new ArgumentException("screens needs --out DIR"));
        Directory.CreateDirectory(folder);
        using var window = new SceneWindow(width, height, resizable: false, targetFps: 0);
        var pictures = 0;
        void Session(string name, Action<FlowRun, Action<string>> script)
        {
            using var run = new FlowRun(FlowScript.FirstLevelIndex, FlowScript.FirstCoins);
            // Every frame is drawn, as in the game's window: the pictures show what a player sees.
            run.afterFrame = scene => window.Draw(scene);
            var index = 0;
            script(run, what =>
            {
                var file = Path.Combine(folder, $"{name}{++index:00}-{what}.png");
                window.Draw(run.Host.Scene, screenshot: file);
                pictures++;
                Console.WriteLine("  picture " + file);
            });
        }
        try
        {
            Session("a", (run, shot) => FlowScript.WinUpgradeLoseRestart(run, shot));
            Session("b", (run, shot) => FlowScript.LoseRestart(run, shot));
        }
        catch (FlowFailure failure)
        {
            Console.WriteLine("screens: failed: " + failure.Message);
            return 1;
        }
        Console.WriteLine($"screens: ok pictures={pictures} in {folder}");
        return 0;
    }
}
