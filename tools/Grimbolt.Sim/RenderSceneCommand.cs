/*
 * Builds the seeded demo course, steps it at a fixed 1/60 second and draws every frame in a
 * window, passing the picture's path only with the last one. A missing --out or an unknown look
 * throws before the window opens.
 */
using Grimbolt.Desktop.Demo;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>Renders the demo course to a PNG at 540 x 960 after a second of play (needs a display).</summary>
sealed class RenderSceneCommand : ISimCommand
{
    public string Name => "render-scene";
    public string Usage => "render-scene --out FILE.png [--frames N] [--guys N] [--look PREFAB]   picture of the demo course, with the demo's figures or guys of a look (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "out", "frames", "guys", "look");
        var file = options.String("out") ?? throw new ArgumentException("render-scene needs --out FILE.png");
        // The floor of 1 matters because the picture is taken when i equals frames: with 0 the
        // loop would not run and no file would be asked for.
        var frames = Math.Max(1, options.Int("frames", 60));
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        scene.Random.Seed(1);
        var look = options.String("look") is { } path ? scene.Content.LoadPrefab(path) ?? throw new ArgumentException("no prefab '" + path + "'") : null;
        DemoScene.Build(scene, options.Int("guys", 36), look);
        file = Path.GetFullPath(file);
        using (var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0))
        {
            for (var i = 1; i <= frames; i++)
            {
                scene.Tick(1f / 60f);
                // With the default 60, frames 1 to 59 pass null and frame 60 passes the path.
                window.Draw(scene, screenshot: i == frames ? file : null);
                scene.EndFrame();
            }
        }
        Console.WriteLine("render-scene: wrote " + file);
        return 0;
    }
}
