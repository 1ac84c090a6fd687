using System.Runtime.InteropServices;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

/// <summary>
/// One window inside the test process, at the game's default size, for tests that draw scenes
/// built in code and read back the picture. Raylib has one window per process, so every test
/// class that draws through it belongs to the <see cref="RenderWindowCollection"/>.
/// </summary>
public sealed partial class RenderWindow : IDisposable
{
    readonly DisplayServer _display = new();
    SceneWindow? _window;

    // Opened by the first test that draws, so a machine without a display skips the tests instead of failing them.
    SceneWindow Window
    {
        get
        {
            if (_window != null) return _window;
            // The window system reads DISPLAY from the process's own environment, which .NET's setter does not change.
            if (SetEnv("DISPLAY", _display.Display, 1) != 0) throw new InvalidOperationException("cannot set DISPLAY");
            return _window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>A scene of the game's content with the window's screen size, ready to be built in code.</summary>
    public static Scene NewScene()
    {
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        scene.Input.screenWidth = SceneWindow.DefaultWidth;
        scene.Input.screenHeight = SceneWindow.DefaultHeight;
        return scene;
    }

    /// <summary>The world's draw calls in the last frame drawn.</summary>
    public int DrawCalls => Window.Renderer.DrawCalls;

    /// <summary>Runs the scene for some frames and returns the last picture (rows from the top, RGB).</summary>
    public Picture Draw(Scene scene, int frames = 2)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"grimbolt-render-{Guid.NewGuid():N}.png");
        try
        {
            for (var i = 1; i <= frames; i++)
            {
                scene.Tick(1f / 60f);
                Window.Draw(scene, screenshot: i == frames ? shot : null);
                scene.EndFrame();
            }
            var (w, h, rgb) = DesktopRun.Pixels(shot);
            return new Picture(w, h, rgb);
        }
        finally
        {
            // GRIMBOLT_KEEP_PICTURES=FOLDER keeps the pictures there, to look at when a test fails.
            if (Environment.GetEnvironmentVariable("GRIMBOLT_KEEP_PICTURES") is { Length: > 0 } keep && File.Exists(shot))
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            File.Delete(shot);
        }
    }

    public void Dispose()
    {
        _window?.Dispose();
        _display.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class RenderWindowCollection : ICollectionFixture<RenderWindow>
{
    public const string Name = "Render window";
}

/// <summary>A picture read back from the window, with the game's pixel convention (origin bottom left).</summary>
public sealed record Picture(int Width, int Height, byte[] Rgb)
{
    public (int R, int G, int B) At(int x, int y)
    {
        var i = 3 * ((Height - 1 - y) * Width + x);
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }

    /// <summary>The share of pixels in the box (game pixels, origin bottom left) within a small distance of the colour.</summary>
    public float ShareNear(float xMin, float yMin, float xMax, float yMax, Platform.Color colour, int tolerance = 40)
    {
        int near = 0, all = 0;
        for (var y = Math.Max(0, (int)yMin); y < Math.Min(Height, (int)yMax); y++)
            for (var x = Math.Max(0, (int)xMin); x < Math.Min(Width, (int)xMax); x++)
            {
                all++;
                var (r, g, b) = At(x, y);
                if (Math.Abs(r - colour.r * 255f) + Math.Abs(g - colour.g * 255f) + Math.Abs(b - colour.b * 255f) < tolerance) near++;
            }
        return (float)near / Math.Max(1, all);
    }
}
