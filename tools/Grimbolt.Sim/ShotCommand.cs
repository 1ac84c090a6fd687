using Grimbolt.Desktop;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// A picture of a level being played, for people and CI: the game booted on fresh progress at
/// level index N (scripted ads that never have a video), a scripted finger digging up the middle
/// of the course, K frames from the title screen's first drag, drawn in the game's window and
/// the last one saved as a PNG. The upgrade levels can be set, to see the crowd's equipment.
/// Needs a display (Xvfb in CI).
/// </summary>
sealed class ShotCommand : ISimCommand
{
    /// <summary>How long the title screen may take to start the level before the picture is given up.</summary>
    const float MaxSecondsToStart = 10f;

    public string Name => "shot";
    public string Usage => "shot --level N --frames K --out FILE.png [--seed S] [--attack A] [--defense D] [--size WxH] [--quality High|Medium|Low]   picture of level N after K frames of play, at upgrade levels A and D, in a window of that size, at that stored quality (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "level", "frames", "out", "seed", "attack", "defense", "size", "quality");
        var (width, height) = DesktopOptions.ParseSize(options.String("size") ?? $"{SceneWindow.DefaultWidth}x{SceneWindow.DefaultHeight}");
        var level = Math.Max(0, options.Int("level", 0));
        var frames = Math.Max(1, options.Int("frames", 120));
        var file = Path.GetFullPath(options.String("out") ?? throw new ArgumentException("shot needs --out FILE.png"));
        var folder = Directory.CreateTempSubdirectory("grimbolt-shot-").FullName;
        try
        {
            using var boot = GameBoot.Open(folder);
            boot.preferences.SetInt("level", level);
            boot.preferences.SetInt("attack", Math.Max(0, options.Int("attack", 0)));
            boot.preferences.SetInt("defense", Math.Max(0, options.Int("defense", 0)));
            // The quality as the governor finds it stored from an earlier launch.
            if (options.String("quality") is { } quality) boot.preferences.SetInt("quality", (int)Enum.Parse<Quality>(quality, ignoreCase: true));
            var host = boot.StartHeadless(new ScriptedAdProvider());
            host.Scene.Random.Seed(options.Int("seed", 1));
            var finger = new ScriptedDig(host);
            using var window = new SceneWindow(width, height, resizable: false, targetFps: 0);

            var played = 0;
            while (played < frames)
            {
                finger.Frame();
                if (RSGameManager.instance.state != GameState.mainMenu || played > 0) played++;
                else if (host.Scene.Time.unscaledTime > MaxSecondsToStart)
                    throw new InvalidOperationException($"level {level} did not start within {MaxSecondsToStart} s of the title screen");
                window.Draw(host.Scene, screenshot: played == frames ? file : null);
            }
            Console.WriteLine($"shot: level {RSPlayerData.levelIndex} after {frames} frames, {LevelManager.instance.goodGuys.Count} good guys, state {RSGameManager.instance.state}: wrote {file}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
