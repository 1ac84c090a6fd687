using Raylib_cs;

namespace Grimbolt.Desktop;

/// <summary>The game in a desktop window: feeds input into the scene, ticks it and draws it.</summary>
public static class DesktopHost
{
    public static int Run(string[] args)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Grimbolt");
        Raylib.SetTargetFPS(60);
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            frames++;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            Raylib.DrawText($"frame {frames}", 10, 10, 20, Color.DarkGray);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
