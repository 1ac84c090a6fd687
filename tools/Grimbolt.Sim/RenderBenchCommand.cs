/*
 * Builds one scene, then drives tick, draw and end of frame by hand in a single loop, storing
 * total, tick and phase times in arrays indexed by frame. Negative indexes are the warm-up, and
 * the CPU and allocation baselines are read when the index reaches zero. After the loop the time
 * arrays are reduced to medians, while CPU time and allocations are averaged over the measured
 * frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Desktop.Demo;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Times the renderer: the demo course with N walking figures (the demo's own, or guys of one of
/// the game's looks), under a UI prefab if given, at 540 x 960, 300 frames after a short warm-up,
/// each frame timed from the scene's tick to the presented picture. The last line is the result.
/// </summary>
sealed class RenderBenchCommand : ISimCommand
{
    /// <summary>
    /// Sizes the sample arrays and divides the totals; it has to stay even, because Median averages
    /// the two middle values.
    /// </summary>
    const int Frames = 300;
    const int WarmUp = 30;

    public string Name => "bench render";
    public string Usage => "bench render [--guys N] [--look PREFAB] [--ui PREFAB] [--quality High|Medium|Low]   median frame time of the demo course with N figures (the demo's, or guys of a look), under a UI prefab if given, at a quality (High unless given; needs a display)";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "guys", "look", "ui", "quality");
        var guys = options.Int("guys", 300);
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        scene.RenderSettings.qualityLevel = (int)Enum.Parse<Quality>(options.String("quality") ?? nameof(Quality.High), ignoreCase: true);
        // Seeded before the build, so what the build draws from the scene's random starts from the
        // same state on each run.
        scene.Random.Seed(1);
        DemoScene.Build(scene, guys, options.String("look") is { } look ? Prefab(scene, look) : null);
        if (options.String("ui") is { } ui) scene.Instantiate(Prefab(scene, ui));

        using var window = new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0);
        var times = new double[Frames];
        var clock = new Stopwatch();
        var drawCalls = 0;
        var phases = new double[DrawPhases.Names.Length][];
        for (var p = 0; p < phases.Length; p++) phases[p] = new double[Frames];
        var ticks = new double[Frames];
        using var process = Process.GetCurrentProcess();
        var cpuBefore = TimeSpan.Zero;
        long allocatedBefore = 0;
        // Runs from -30 to 299, so 330 frames are drawn and the last 300 are measured.
        for (var i = -WarmUp; i < Frames; i++)
        {
            if (i == 0)
            {
                // Both baselines are read before the clock restarts, which keeps their cost out of
                // frame 0. The allocation counter covers this thread alone.
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                cpuBefore = process.TotalProcessorTime;
            }
            clock.Restart();
            scene.Tick(1f / 60f);
            // Read while the clock keeps running, so the tick is also part of the frame's total.
            var ticked = clock.Elapsed.TotalMilliseconds;
            window.Draw(scene);
            scene.EndFrame();
            clock.Stop();
            // Warm-up frames do the full work but must stop here, as a negative index would fall
            // outside the arrays.
            if (i < 0) continue;
            times[i] = clock.Elapsed.TotalMilliseconds;
            ticks[i] = ticked;
            // The cast relies on the phase values running from 0 in the order of DrawPhases.Names.
            for (var p = 0; p < phases.Length; p++) phases[p][i] = window.Renderer.Phases[(DrawPhases.Phase)p];
            // Overwritten each frame, so the printed count is that of the last frame.
            drawCalls = window.Renderer.DrawCalls;
        }
        // Drops cached process data so that the second CPU reading is current.
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: allocated {allocated / Frames} bytes per frame (scene and renderer)"));
        // On a software rasterizer the drawing threads' time shows here; on a loaded machine it says more than the frame time.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: cpu {cpu:0.0} ms per frame, all threads"));
        // Each median is taken on its own, so the printed phases need not add up to frame_ms.
        var phaseLine = new StringBuilder("render: median ms tick=").Append(Median(ticks).ToString("0.00", CultureInfo.InvariantCulture));
        for (var p = 0; p < phases.Length; p++)
            phaseLine.Append(' ').Append(DrawPhases.Names[p]).Append('=').Append(Median(phases[p]).ToString("0.00", CultureInfo.InvariantCulture));
        Console.WriteLine(phaseLine);
        var baked = window.Renderer.Baked;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"render: baked parts={baked.PartCount} vertices={baked.VertexCount} triangles={baked.TriangleCount}"));
        // The fps below derives from this median: 4.00 ms gives 250.0.
        var median = Median(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render: guys={guys} quality={scene.RenderSettings.quality.name} frame_ms={median:0.00} draw_calls={drawCalls} fps={1000.0 / median:0.0}"));
        return 0;
    }

    /// <summary>
    /// Sorts the caller's array in place, losing the frame order; with 300 values it averages
    /// sorted items 149 and 150.
    /// </summary>
    static double Median(double[] values)
    {
        Array.Sort(values);
        return (values[values.Length / 2 - 1] + values[values.Length / 2]) / 2.0;
    }

    static Prefab Prefab(Scene scene, string path) => scene.Content.LoadPrefab(path) ?? throw new ArgumentException("no prefab '" + path + "'");
}
