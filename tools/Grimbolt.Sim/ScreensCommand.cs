using Grimbolt.Desktop;
using Grimbolt.Desktop.Hosting;

namespace Grimbolt.Sim;

/// <summary>
/// "screens": the two scripted sessions of the flow drawn in a window, with a picture of each
/// screen: main screen, level, level completed, upgrade, next level, revive offer, game over,
/// restart; and main screen, settings, no-ads offer, level, game over, restart (needs a display).
/// With --language the game speaks that language (en, zh-Hans, ja, ru, ...). Every picture's
/// texts are checked: a character the font lacks or a text that does not fit its box is listed,
/// and fails the command.
/// </summary>
sealed class ScreensCommand : ISimCommand
{
    public string Name => "screens";
    public string Usage => "screens --out DIR [--language CODE] [--log] [--size WxH]   pictures of every screen along two scripted sessions, texts checked, in a window of that size (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out", "language", "log", "size");
        var (width, height) = DesktopOptions.ParseSize(options.String("size") ?? $"{SceneWindow.DefaultWidth}x{SceneWindow.DefaultHeight}");
        var language = options.String("language");
        if (language != null && !Game.LocalizationManager.IsGameLanguage(language))
            throw new ArgumentException("--language must be one of " + string.Join(", ", Game.Localization.Languages.Select(l => l.Code)));
        Platform.Log.ConsoleEnabled = options.Has("log");
        var folder = Path.GetFullPath(options.String("out") ?? throw new ArgumentException("screens needs --out DIR"));
        Directory.CreateDirectory(folder);
        using var window = new SceneWindow(width, height, resizable: false, targetFps: 0);
        var pictures = 0;
        var textProblems = 0;
        var layoutProblems = 0;
        void Session(string name, Action<FlowRun, Action<string>> script)
        {
            using var run = new FlowRun(FlowScript.FirstLevelIndex, FlowScript.FirstCoins, language: language);
            // Every frame is drawn, as in the game's window: the pictures show what a player sees.
            run.afterFrame = scene => window.Draw(scene);
            var index = 0;
            script(run, what =>
            {
                var file = Path.Combine(folder, $"{name}{++index:00}-{what}.png");
                window.Draw(run.Host.Scene, screenshot: file);
                pictures++;
                Console.WriteLine("  picture " + file);
                foreach (var problem in ScreenTextCheck.Problems(run.Host.Scene))
                {
                    textProblems++;
                    Console.WriteLine("    text: " + problem);
                }
                foreach (var problem in ScreenLayoutCheck.Problems(run.Host.Scene))
                {
                    layoutProblems++;
                    Console.WriteLine("    layout: " + problem);
                }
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
        var ok = textProblems == 0 && layoutProblems == 0;
        Console.WriteLine($"screens: {(ok ? "ok" : "failed")} pictures={pictures} language={language ?? "system"} text-problems={textProblems} layout-problems={layoutProblems} in {folder}");
        return ok ? 0 : 1;
    }
}
