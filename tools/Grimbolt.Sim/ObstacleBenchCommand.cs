using System.Globalization;
using static Grimbolt.Sim.StepTiming;
using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// "bench obstacles": the physics bench's crowd pushed up its corridor into a pile, once among
/// moving kinematic obstacles (the game's rail bars, their movers sliding them to and fro across
/// the pile, half of them along the course and half across it) and once without them. Prints the
/// median milliseconds per step of each, their ratio and what the obstacles add in bytes per step,
/// then the same two scenes built of bare library bodies: their ratio is what the library itself
/// spends on a pile the bars keep stirring (more touching pairs, and pairs that begin and end).
/// </summary>
sealed class ObstacleBenchCommand : ISimCommand
{
    public string Name => "bench obstacles";
    public string Usage => "bench obstacles [--guys 300] [--obstacles 20] [--steps 500] [--apart]   steps of a crowd among moving kinematic bars (--apart: beside it) against the same crowd without them, in the game's layer and in the bare library";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "guys", "obstacles", "steps", "apart");
        var guys = options.Int("guys", 300);
        var obstacles = options.Int("obstacles", 20);
        var steps = options.Int("steps", 500);
        Log.ConsoleEnabled = false;
        var defaults = new Scene(new ContentStore(ContentStore.FindContentRoot())).Physics;
        var settings = new SolverSettings(defaults.velocityIterations, defaults.positionIterations, defaults.continuousPhysics);

        // Long enough for the just-in-time compiler to finish with the hot code.
        var apart = options.Has("apart");
        Measure(Math.Min(guys, 100), Math.Min(obstacles, 4), settings, Math.Min(steps, 100), apart);
        var (bare, among, rawBare, rawAmong) = Measure(guys, obstacles, settings, steps, apart);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare library: bare_ms={rawBare.MedianMs:0.000} among_ms={rawAmong.MedianMs:0.000} ratio={rawAmong.MedianMs / rawBare.MedianMs:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"obstacles: guys={guys} obstacles={obstacles} steps={steps} bare_ms={bare.MedianMs:0.000} among_ms={among.MedianMs:0.000} ratio={among.MedianMs / bare.MedianMs:0.00} alloc_per_step={Math.Max(0, among.BytesPerStep - bare.BytesPerStep)}"));
        return 0;
    }

    /// <summary>Steps the scenes in turns (so all see the same machine) and times the last two fifths, when the pile has formed.</summary>
    static (Timing Bare, Timing Among, Timing RawBare, Timing RawAmong) Measure(int guys, int obstacles, SolverSettings settings, int steps, bool apart)
    {
        var corridor = new Corridor(guys);
        var bars = corridor.Bars(obstacles, apart);
        var bare = new LayerCrowd(corridor, settings);
        var among = new LayerCrowd(corridor, settings);
        AddBars(among.Scene, bars);
        var rawBare = new RawCrowd(corridor, settings);
        var rawAmong = new RawCrowd(corridor, settings, bars);
        Action[] scenes = [bare.Step, among.Step, rawBare.Step, rawAmong.Step];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = scenes.Select(_ => new double[steps]).ToArray();
        var bytes = new long[scenes.Length];
        var settle = steps * 3 / 5;
        for (var i = 0; i < steps; i++)
            for (var s = 0; s < scenes.Length; s++)
                times[s][i] = Time(scenes[s], i >= settle, ref bytes[s]);
        if (among.Scene.FindFirst<ObstacleMover>() is { enabled: false })
            throw new InvalidOperationException("the bars stopped: a mover was switched off by a touch");
        var counted = Math.Max(1, steps - settle);
        var timings = times.Select((t, s) => new Timing(Median(t), bytes[s] / counted)).ToArray();
        return (timings[0], timings[1], timings[2], timings[3]);
    }

    /// <summary>The game's rail bars on the bench's rails; they keep moving whatever they touch.</summary>
    static void AddBars(Scene scene, IReadOnlyList<Corridor.Bar> bars)
    {
        var template = scene.Content.LoadPrefab("Obstacles/RailBar") ?? throw new InvalidOperationException("no Obstacles/RailBar");
        foreach (var bar in bars)
        {
            var mover = scene.Instantiate(template, new Vector3(bar.Centre, 0f), Quaternion.Identity).GetComponent<ObstacleMover>()!;
            mover._pathLenght = Corridor.Bar.PathLength;
            mover._pathTravelSeconds = bar.LegSeconds;
            mover._pathRotation = bar.PathRotation;
            mover._disableOnGuyTouch = false;
        }
    }
}
