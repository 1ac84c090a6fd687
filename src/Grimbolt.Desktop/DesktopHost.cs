using System.Globalization;
using Grimbolt.Desktop.Demo;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop;

/// <summary>
/// The game in a desktop window: boots the game (storage, settings, ads, the main scene), then
/// each frame feeds the mouse, touches and keys into the scene, ticks it, draws it letterboxed in
/// portrait and ends the frame. F11 switches fullscreen; while the window is minimised the game
/// does not tick. "--scene PATH" runs that prefab instead of the game and "--demo" the renderer's
/// demo course; "--frames N" quits after N frames and "--screenshot FILE" saves the last frame.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = SceneWindow.DefaultWidth;
    public const int DefaultHeight = SceneWindow.DefaultHeight;

    public static int Run(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        using var boot = GameBoot.Open();
        var ads = boot.CreateDesktopAdProvider();
        Scene scene;
        if (options.Demo)
        {
            scene = new Scene(boot.content);
            DemoScene.Build(scene);
        }
        else if (options.Scene != null)
        {
            scene = new Scene(boot.content);
            scene.Instantiate(boot.content.LoadPrefab(options.Scene) ?? throw new ArgumentException("no prefab '" + options.Scene + "'"));
        }
        else scene = boot.StartScene(ads);

        using var window = new SceneWindow(DefaultWidth, DefaultHeight, resizable: true, targetFps: 60);
        var input = new DesktopInput();
        var targetFps = 60;
        var frame = 0;
        while (!Raylib.WindowShouldClose() && !scene.quitRequested && (options.Frames <= 0 || frame < options.Frames))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            if (Raylib.IsWindowMinimized())
            {
                // Paused: keep the window alive (events, frame pacing) without ticking the game.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                continue;
            }
            frame++;
            input.Feed(scene.Input, window.Picture);
            scene.Tick(Raylib.GetFrameTime());
            if (scene.Time.targetFrameRate > 0 && scene.Time.targetFrameRate != targetFps)
            {
                targetFps = scene.Time.targetFrameRate;
                Raylib.SetTargetFPS(targetFps);
            }
            window.Draw(scene, ads.placeholder, options.Screenshot != null && frame == options.Frames ? options.Screenshot : null);
            scene.EndFrame();
        }
        return 0;
    }
}

sealed record DesktopOptions(int Frames, string? Screenshot, string? Scene, bool Demo)
{
    public static DesktopOptions Parse(string[] args)
    {
        int frames = 0;
        string? shot = null, scene = null;
        var demo = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot" when i + 1 < args.Length: shot = Path.GetFullPath(args[++i]); break;
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                case "--demo": demo = true; break;
                default: throw new ArgumentException($"unknown option '{args[i]}' (known: --scene PATH, --demo, --frames N, --screenshot FILE)");
            }
        }
        if (shot != null && frames <= 0) frames = 60;
        return new DesktopOptions(frames, shot, scene, demo);
    }
}
