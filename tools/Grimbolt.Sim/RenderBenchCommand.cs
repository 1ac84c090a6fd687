using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grimbolt.Desktop.Demo;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Times the renderer: the demo course with N walking figures at 540 x 960, 300 frames after a
/// short warm-up, each frame timed from the scene's tick to the presented picture. With --prefab
/// the figures are the game's own guy templates (at --attack and --defense levels), standing in a
/// crowd over the course, so their looks are what is measured. The last line is the result.
/// </summary>
sealed class RenderBenchCommand : ISimCommand
{
    const int Frames = 300;
    const int WarmUp = 30;

    public string Name => "bench render";
    public string Usage => "bench render [--guys N] [--prefab GoodGuy [--attack A] [--defense D]]   median frame time of the demo course with N figures (needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "guys", "prefab", "attack", "defense");
        var guys = options.Int("guys", 300);
        var prefab = options.String("prefab");
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        scene.Random.Seed(1);
        DemoScene.Build(scene, prefab == null ? guys : 0);
        var triangles = prefab == null ? "" : $" triangles_per_figure={Crowd(scene, prefab, guys, options.Int("attack", 0), options.Int("defense", 0))}";

        using var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
        var times = new double[Frames];
        var clock = new Stopwatch();
        var drawCalls = 0;
        long allocatedBefore = 0;
        for (var i = -WarmUp; i < Frames; i++)
        {
            if (i == 0) allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            scene.Tick(1f / 60f);
            window.Draw(scene);
            scene.EndFrame();
            clock.Stop();
            if (i < 0) continue;
            times[i] = clock.Elapsed.TotalMilliseconds;
            drawCalls = window.Renderer.DrawCalls;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: allocated {allocated / Frames} bytes per frame (scene and renderer)"));
        var median = (times[Frames / 2 - 1] + times[Frames / 2]) / 2.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: guys={guys}{(prefab != null ? " prefab=" + prefab : "")}{triangles} frame_ms={median:0.00} draw_calls={drawCalls} fps={1000.0 / median:0.0}"));
        return 0;
    }

    /// <summary>A crowd of the guy template standing in rows over the course, held still; returns the triangles one of them draws.</summary>
    static int Crowd(Scene scene, string path, int count, int attack, int defense)
    {
        var template = scene.Content.LoadPrefab(path) ?? throw new ArgumentException("no prefab " + path);
        const int columns = 20;
        var triangles = 0;
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3(-3.6f + 7.2f * (i % columns) / (columns - 1), 1f + 0.7f * (i / columns), 0f);
            var guy = scene.Instantiate(template, at, Quaternion.Identity).GetComponent<GuyController>()
                      ?? throw new ArgumentException(path + " is not a guy");
            guy.SetLevels(attack, defense, 0);
            guy.ResetGuy();
            guy.enabled = false;
            if (guy.GetComponent<Rigidbody2D>() is { } body) body.simulated = false;
            if (i == 0)
                foreach (var renderer in guy.GetComponentsInChildren<MeshRenderer>())
                    if (renderer.gameObject.activeInHierarchy && renderer.mesh is { } mesh) triangles += mesh.triangles.Length / 3;
        }
        return triangles;
    }
}
