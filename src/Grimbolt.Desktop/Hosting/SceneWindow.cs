using Grimbolt.Desktop.Rendering;
using Grimbolt.Desktop.UI;
using Grimbolt.Game;
using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// A Raylib window with the world and UI renderers: draws a scene into the portrait picture,
/// letterboxed in whatever size the window has: the world's cameras, the UI over them (with the
/// cameras that draw among its canvases; the placeholder ad is a canvas of its own over all),
/// and can save the frame it just drew. The game's host, the render benchmark and the
/// screenshot command all draw through it.
/// </summary>
sealed class SceneWindow : IDisposable
{
    /// <summary>The game's picture is portrait, 540 x 960 at its default size.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const float PictureAspect = (float)DefaultWidth / DefaultHeight;

    static readonly Raylib_cs.Color Bars = new(18, 20, 28, 255);

    static readonly Raylib_cs.Color NoCameraTop = new(246, 247, 250, 255);
    static readonly Raylib_cs.Color NoCameraBottom = new(222, 228, 238, 255);

    readonly SdfFonts _fonts;
    readonly WorldRenderer _renderer;
    readonly UiRenderer _ui;
    readonly EdgeSmoothing? _smoothing;

    public SceneWindow(int width, int height, bool resizable, int targetFps, string? fontCache = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // On a CPU rasterizer 4x multisampling doubles the frame time; smooth edges are not worth 30 fps.
        Multisampled = !GraphicsDevice.ExpectSoftware;
        Open(width, height, resizable, Multisampled);
        Platform.Log.Info($"Renderer: {GraphicsDevice.Renderer}, multisampling {(Multisampled ? "on" : "off")}");
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        // Escape belongs to the game (it opens the settings), not to Raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        _fonts = new SdfFonts(fontCache);
        _renderer = new WorldRenderer(_fonts);
        _ui = new UiRenderer(_fonts);
        // Without multisampling the world's edges are smoothed after it is drawn (not at the cheapest quality).
        if (!Multisampled) _smoothing = new EdgeSmoothing();
    }

    static void Open(int width, int height, bool resizable, bool multisample)
    {
        var flags = multisample ? ConfigFlags.Msaa4xHint : 0;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Grimbolt");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window did not open (is there a display?).");
    }

    public WorldRenderer Renderer => _renderer;

    /// <summary>Reads or makes the font's atlas now, before the first frame needs it.</summary>
    public void Prepare(Platform.Font font) => _fonts.Get(font);

    /// <summary>Whether edges are smoothed by 4x multisampling (not on a software rasterizer).</summary>
    public bool Multisampled { get; }

    /// <summary>Where the picture sits in the window this frame.</summary>
    public PictureRect Picture => PictureRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), PictureAspect);

    /// <summary>Draws one frame of the scene (between its Tick and EndFrame); saves it when a file is given.</summary>
    public void Draw(Scene scene, string? screenshot = null)
    {
        var phases = _renderer.Phases;
        phases.Begin();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Bars);
        var picture = Picture;
        // A scene without a camera (menus only) gets a soft light backdrop under its UI.
        if (!_renderer.Render(scene, picture))
            Raylib.DrawRectangleGradientV(picture.X, picture.Y, picture.Width, picture.Height, NoCameraTop, NoCameraBottom);
        else if (scene.RenderSettings.quality.smoothEdges)
            _smoothing?.Apply(picture);
        phases.Lap(DrawPhases.Phase.Smoothing);
        // The world's cameras are under the UI; those that draw over it go after the canvases they follow.
        _ui.Begin(scene, new Rectangle(picture.X, picture.Y, picture.Width, picture.Height));
        foreach (var view in _renderer.ViewsOverUI)
        {
            _ui.DrawUpTo(view.Camera.uiSortingOrder);
            _renderer.Draw(view);
        }
        _ui.DrawUpTo(int.MaxValue);
        if (screenshot != null) SaveScreenshot(screenshot);
        Rlgl.DrawRenderBatchActive();
        phases.Lap(DrawPhases.Phase.UI);
        Raylib.EndDrawing();
        phases.Lap(DrawPhases.Phase.Present);
    }

    static void SaveScreenshot(string file)
    {
        // Read the frame before it is presented: after the swap the back buffer is undefined.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _smoothing?.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}
