using System.Globalization;
using Grimbolt.Desktop.UI;
using Grimbolt.Game;
using Grimbolt.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Grimbolt.Desktop;

/// <summary>
/// The game in a desktop window: each frame feeds the mouse and keys into the scene, ticks it,
/// draws it and ends the frame. "--scene PATH" loads a prefab into the scene at start;
/// "--frames N" quits after N frames and "--screenshot FILE" saves the last frame, for smoke checks.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Run(string[] args)
    {
        var options = DesktopOptions.Parse(args);
        var content = new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly);
        var scene = new Scene(content);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Grimbolt");
        Raylib.SetTargetFPS(60);
        var ui = new UiRenderer();
        try
        {
            if (options.Scene != null) scene.Instantiate(content.LoadPrefab(options.Scene) ?? throw new ArgumentException("no prefab '" + options.Scene + "'"));
            var frame = 0;
            while (!Raylib.WindowShouldClose() && (options.Frames <= 0 || frame < options.Frames))
            {
                frame++;
                scene.Input.screenWidth = Raylib.GetScreenWidth();
                scene.Input.screenHeight = Raylib.GetScreenHeight();
                var picture = new Rectangle(0, 0, scene.Input.screenWidth, scene.Input.screenHeight);
                DesktopInput.Feed(scene.Input, picture);
                scene.Tick(Raylib.GetFrameTime());
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.RayWhite);
                if (options.Scene == null) Raylib.DrawText(string.Create(CultureInfo.InvariantCulture, $"frame {scene.Time.frameCount}"), 10, 10, 20, Color.DarkGray);
                ui.Draw(scene, picture);
                Raylib.EndDrawing();
                if (options.Screenshot != null && frame == options.Frames) SaveScreenshot(options.Screenshot);
                scene.EndFrame();
            }
        }
        finally
        {
            ui.Dispose();
            Raylib.CloseWindow();
        }
        return 0;
    }

    static void SaveScreenshot(string file)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }
}

sealed record DesktopOptions(int Frames, string? Screenshot, string? Scene)
{
    public static DesktopOptions Parse(string[] args)
    {
        int frames = 0;
        string? shot = null, scene = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--screenshot" when i + 1 < args.Length: shot = Path.GetFullPath(args[++i]); break;
                case "--scene" when i + 1 < args.Length: scene = args[++i]; break;
                default: throw new ArgumentException($"unknown option '{args[i]}' (known: --scene PATH, --frames N, --screenshot FILE)");
            }
        }
        if (shot != null && frames <= 0) frames = 60;
        return new DesktopOptions(frames, shot, scene);
    }
}
