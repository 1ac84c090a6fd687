using System.Globalization;
using System.Runtime.InteropServices;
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
/// does not tick and is silent. The mix goes to the audio device when there is one. "--scene PATH" runs that prefab instead of the game and "--demo" the renderer's
/// demo course; "--frames N" quits after N frames and "--screenshot FILE" saves the last frame;
/// "--size WxH" opens the window at that size; without it the window opens where and as large
/// as it was left last time (clamped to the screen). "--measure SECONDS" prints the start time,
/// the busy cores over that many seconds and the resident memory, then quits (<see cref="HostMeter"/>).
/// Ctrl+C or SIGTERM closes it as its close button does.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = SceneWindow.DefaultWidth;
    public const int DefaultHeight = SceneWindow.DefaultHeight;

    /// <summary>Where in the data folder the font atlases are kept between starts.</summary>
    public const string FontCacheFolder = "Cache";

    /// <summary>Runs the game; what keeps it from starting (a data folder in use or unusable, a broken main scene) is told in a window, and the exit code is 1.</summary>
    public static int Run(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        GameBoot boot;
        try
        {
            boot = GameBoot.Open();
        }
        catch (GameStartException e)
        {
            StartFailureWindow.Show(e.Message, options.Frames);
            return 1;
        }
        using (boot)
        {
            var ads = boot.CreateDesktopAdProvider();
            // The scene is built while the window opens and the renderer readies its shaders and
            // fonts: the two share nothing, and each is a good part of the start. The game's font
            // is loaded first, so that its atlas is read while the rest of the scene is built.
            var font = new TaskCompletionSource<Platform.Font>(TaskCreationOptions.RunContinuationsAsynchronously);
            var building = Task.Run(() => StartScene(boot, ads, options, font));
            var window = new SceneWindow(options.Width, options.Height, resizable: true, targetFps: 60, Path.Combine(boot.dataFolder, FontCacheFolder));
            Task.WaitAny(font.Task, building);
            if (font.Task.IsCompletedSuccessfully) window.Prepare(font.Task.Result);
            Scene scene;
            try
            {
                scene = building.GetAwaiter().GetResult();
            }
            catch (ContentException e)
            {
                window.Dispose();
                Platform.Log.Error("The main scene cannot be built: " + e.Message);
                StartFailureWindow.Show("The game's content is broken. " + e.Message, options.Frames);
                return 1;
            }
            using (window) return Play(window, scene, options);
        }
    }

    static Scene StartScene(GameBoot boot, DesktopAdProvider ads, DesktopOptions options, TaskCompletionSource<Platform.Font> font)
    {
        // Without the font (or when it cannot be loaded) the host waits for the scene alone.
        if (boot.content.Load<Platform.Font>(Platform.Font.DefaultPath) is { } loaded) font.SetResult(loaded);
        if (options.Demo)
        {
            var demo = new Scene(boot.content);
            DemoScene.Build(demo);
            return demo;
        }
        if (options.Scene != null)
        {
            var scene = new Scene(boot.content);
            scene.Instantiate(boot.content.RequirePrefab(options.Scene));
            return scene;
        }
        return boot.StartScene(ads);
    }

    static int Play(SceneWindow window, Scene scene, DesktopOptions options)
    {
        var meter = options.MeasureSeconds > 0 ? new HostMeter(options.MeasureSeconds) : null;
        var placement = new WindowPlacement(GameStorage.preferences);
        if (!options.SizeGiven) placement.Restore(SceneWindow.DefaultWidth / 4, SceneWindow.DefaultHeight / 4);
        // The quality governor reads which device draws (a software renderer draws at Low).
        scene.RenderSettings.graphicsDeviceName = GraphicsDevice.Renderer;
        using var audio = DesktopAudio.Open(scene);
        scene.Haptics.device = new GamepadRumble();
        using var input = new DesktopInput();
        var targetFps = 60;
        var frame = 0;
        var wasMinimised = false;
        // Ctrl+C in a terminal, or the system asking the game to end: it closes as from its window.
        var closeAsked = false;
        void AskToClose(PosixSignalContext signal)
        {
            signal.Cancel = true;
            Volatile.Write(ref closeAsked, true);
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskToClose);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskToClose);
        while (!Raylib.WindowShouldClose() && !scene.quitRequested && !Volatile.Read(ref closeAsked) && (options.Frames <= 0 || frame < options.Frames))
        {
            placement.Track(Raylib.GetFrameTime());
            var minimised = Raylib.IsWindowMinimized();
            audio.Update(paused: minimised);
            if (minimised != wasMinimised)
            {
                wasMinimised = minimised;
                Platform.Log.Info(minimised ? "Window minimised: the game is paused and silent" : "Window restored: the game goes on");
            }
            if (minimised)
            {
                // Paused: keep the window alive (events, frame pacing) without ticking the game.
                input.Skip();
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                continue;
            }
            frame++;
            input.Feed(scene.Input, window.Picture);
            if (input.Pressed(KeyboardKey.F11)) placement.ToggleFullscreen();
            scene.Tick(Raylib.GetFrameTime());
            if (scene.Time.targetFrameRate > 0 && scene.Time.targetFrameRate != targetFps)
            {
                targetFps = scene.Time.targetFrameRate;
                Raylib.SetTargetFPS(targetFps);
            }
            window.Draw(scene, options.Screenshot != null && frame == options.Frames ? options.Screenshot : null);
            scene.EndFrame();
            if (meter != null && meter.FramePresented()) break;
        }
        placement.SaveLast();
        return 0;
    }
}

sealed record DesktopOptions(int Frames, string? Screenshot, string? Scene, bool Demo, int Width = SceneWindow.DefaultWidth, int Height = SceneWindow.DefaultHeight, double MeasureSeconds = 0, bool SizeGiven = false)
{
    /// <summary>"WxH" as a window size in pixels.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
            throw new ArgumentException($"a size is WIDTHxHEIGHT in pixels, at least 64x64, not '{text}'");
        return (w, h);
    }

    public static DesktopOptions Parse(string[] args)
    {
        int frames = 0;
        string? shot = null, scene = null;
        var demo = false;
        var sizeGiven = false;
        var measure = 0.0;
        var (width, height) = (SceneWindow.DefaultWidth, SceneWindow.DefaultHeight);
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot" when i + 1 < args.Length: shot = Path.GetFullPath(args[++i]); break;
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                case "--demo": demo = true; break;
                case "--size" when i + 1 < args.Length: (width, height) = ParseSize(args[++i]); sizeGiven = true; break;
                case "--measure" when i + 1 < args.Length: measure = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option '{args[i]}' (known: --scene PATH, --demo, --frames N, --screenshot FILE, --size WxH, --measure SECONDS)");
            }
        }
        if (shot != null && frames <= 0) frames = 60;
        return new DesktopOptions(frames, shot, scene, demo, width, height, measure, sizeGiven);
    }
}
