using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Clipper2Lib;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// Replays a recorded finger stroke of 300 moves over the game's terrain sheet and times each
/// finger cut (clip and rebuild of every touched block, with its colliders and grass) against
/// the bare Clipper2 differences of the same cut, on the blocks as they stand before it. One cut
/// per frame, as in play. The stroke is replayed several times on a fresh sheet; each cut keeps
/// its fastest time over the replays (other work on the machine only ever adds time), and the
/// medians are taken over the cuts.
/// </summary>
sealed class DigBenchCommand : ISimCommand
{
    public string Name => "bench dig";
    public string Usage => "bench dig [--runs N]   replay a 300-move finger stroke N times (5); median ms per cut and per bare clip";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "runs");
        var runs = Math.Max(1, options.Int("runs", 5));
        Log.ConsoleEnabled = false;

        var stroke = LoadStroke();
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly));
        var terrain = scene.Instantiate(scene.Content.LoadPrefab("Terrain/ClippableTerrain")
                                        ?? throw new InvalidOperationException("no terrain prefab")).GetComponent<ClippableTerrain>()!;
        var finger = scene.CreateObject("Finger").AddComponent<RuntimeCircleClipper>();

        var result = Replay(scene, terrain, finger, stroke);
        var cutTimes = result.CutTimes;
        var clipTimes = result.ClipTimes;
        for (var run = 1; run < runs; run++)
        {
            result = Replay(scene, terrain, finger, stroke);
            for (var i = 0; i < cutTimes.Length; i++)
            {
                cutTimes[i] = Math.Min(cutTimes[i], result.CutTimes[i]);
                clipTimes[i] = Math.Min(clipTimes[i], result.ClipTimes[i]);
            }
        }
        var cutMs = Median(cutTimes);
        var clipMs = Median(clipTimes);

        Console.WriteLine(FormattableString.Invariant(
            $"dig: sheet={terrain.ResolutionX}x{terrain.ResolutionY} block={terrain.BlockSize} reset_ms={result.ResetMs:F1} blocks_per_cut={result.BlocksPerCut:F2} bytes_per_cut={result.BytesPerCut:F0}"));
        Console.WriteLine(FormattableString.Invariant(
            $"dig: cuts={cutTimes.Length} cut_ms={cutMs:F4} clip_ms={clipMs:F4} ratio={cutMs / clipMs:F2} vertices_per_block={result.VerticesPerBlock:F1}"));
        return 0;
    }

    /// <summary>One replay: the time of each cut and of its bare differences, and what the stroke left.</summary>
    readonly record struct Result(double[] CutTimes, double[] ClipTimes, double VerticesPerBlock, double BlocksPerCut, double BytesPerCut, double ResetMs);

    static Result Replay(Scene scene, ClippableTerrain terrain, RuntimeCircleClipper finger, List<Vector2> stroke)
    {
        var reset = Stopwatch.StartNew();
        terrain.ResetBlocks();
        var resetMs = reset.Elapsed.TotalMilliseconds;
        scene.Frame(1f / 60f);

        if (finger.touchDataList.Count == 0) finger.touchDataList.Add(new TouchData());
        var data = finger.touchDataList[0];

        // The press: a circle, not timed.
        data.currentTouchPhase = TouchPhase.Began;
        data.currentTouchPoint = data.firstTouchPoint = stroke[0];
        finger.BuildVertices(data);
        terrain.ExecuteClip(finger, 0);
        data.previousTouchPoint = data.currentTouchPoint;
        scene.Frame(1f / 60f);

        var bare = new Clipper64();
        var scratch = new Paths64();
        var cutTimes = new List<double>();
        var clipTimes = new List<double>();
        var touched = new HashSet<DestructibleBlock>();
        long blocks = 0, bytes = 0;
        var watch = new Stopwatch();

        for (var i = 1; i < stroke.Count; i++)
        {
            data.currentTouchPhase = TouchPhase.Moved;
            data.currentTouchPoint = stroke[i];
            if (Vector2.DistanceSquared(data.currentTouchPoint, data.previousTouchPoint) <= finger.touchMoveDistance * finger.touchMoveDistance)
                continue;
            finger.BuildVerticesBeginEnd(data);

            // The bare differences of this cut, block by block, on the blocks as they stand.
            terrain.TryGetBlockRange(finger.GetBounds(0), out var x0, out var y0, out var x1, out var y1);
            var vertices = finger.GetVertices(0);
            watch.Restart();
            for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                bare.Clear();
                bare.AddSubject(terrain.GetBlock(x, y)!.Polygons);
                bare.AddClip(vertices);
                bare.Execute(ClipType.Difference, FillRule.NonZero, scratch);
            }
            clipTimes.Add(watch.Elapsed.TotalMilliseconds);

            // The same cut, everything included.
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            terrain.ExecuteClip(finger, 0);
            cutTimes.Add(watch.Elapsed.TotalMilliseconds);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;

            blocks += (x1 - x0 + 1) * (y1 - y0 + 1);
            for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                touched.Add(terrain.GetBlock(x, y)!);
            data.previousTouchPoint = data.currentTouchPoint;
            scene.Frame(1f / 60f);
        }

        var remaining = touched.Where(b => b.Polygons.Count > 0).ToList();
        var verticesPerBlock = remaining.Count == 0 ? 0 : remaining.Average(b => b.Polygons.Sum(p => p.Count));
        return new Result([.. cutTimes], [.. clipTimes], verticesPerBlock,
            (double)blocks / cutTimes.Count, (double)bytes / cutTimes.Count, resetMs);
    }

    static double Median(double[] times)
    {
        var values = times.Order().ToArray();
        var n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }

    static List<Vector2> LoadStroke()
    {
        using var stream = typeof(DigBenchCommand).Assembly.GetManifestResourceStream("Grimbolt.Sim.DigStroke.txt")
                           ?? throw new InvalidOperationException("the recorded stroke is missing from the build");
        using var reader = new StreamReader(stream);
        var points = new List<Vector2>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ');
            points.Add(new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        return points;
    }
}
