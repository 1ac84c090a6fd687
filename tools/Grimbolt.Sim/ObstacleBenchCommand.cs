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
/// median milliseconds per step of each, their ratio and what the obstacles add in bytes per step.
/// </summary>
sealed class ObstacleBenchCommand : ISimCommand
{
    public string Name => "bench obstacles";
    public string Usage => "bench obstacles [--guys 300] [--obstacles 20] [--steps 500] [--apart]   steps of a crowd among moving kinematic bars (--apart: beside it) against the same crowd without them";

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
        var (bare, among) = Measure(guys, obstacles, settings, steps, apart);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"obstacles: guys={guys} obstacles={obstacles} steps={steps} bare_ms={bare.MedianMs:0.000} among_ms={among.MedianMs:0.000} ratio={among.MedianMs / bare.MedianMs:0.00} alloc_per_step={Math.Max(0, among.BytesPerStep - bare.BytesPerStep)}"));
        return 0;
    }

    /// <summary>Steps both scenes in turns (so both see the same machine) and times the last two fifths, when the pile has formed.</summary>
    static (Timing Bare, Timing Among) Measure(int guys, int obstacles, SolverSettings settings, int steps, bool apart)
    {
        var corridor = new Corridor(guys);
        var bare = new LayerCrowd(corridor, settings);
        var among = new LayerCrowd(corridor, settings);
        AddBars(among.Scene, obstacles, corridor, apart);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bareTimes = new double[steps];
        var amongTimes = new double[steps];
        var settle = steps * 3 / 5;
        long bareBytes = 0, amongBytes = 0;
        for (var i = 0; i < steps; i++)
        {
            bareTimes[i] = Time(bare.Step, i >= settle, ref bareBytes);
            amongTimes[i] = Time(among.Step, i >= settle, ref amongBytes);
        }
        if (among.Scene.FindFirst<ObstacleMover>() is { enabled: false })
            throw new InvalidOperationException("the bars stopped: a mover was switched off by a touch");
        var counted = Math.Max(1, steps - settle);
        return (new Timing(Median(bareTimes), bareBytes / counted), new Timing(Median(amongTimes), amongBytes / counted));
    }

    /// <summary>
    /// Rail bars in rows over the height the pile takes (from the corridor's top down), four a
    /// row; every other one slides along the course. They keep moving whatever they touch.
    /// </summary>
    static void AddBars(Scene scene, int count, Corridor corridor, bool apart)
    {
        var bar = scene.Content.LoadPrefab("Obstacles/RailBar") ?? throw new InvalidOperationException("no Obstacles/RailBar");
        var depth = MathF.Max(3f, corridor.Starts.Count / 20 * 0.34f + 1f);
        var rows = Math.Max(1, (count + 3) / 4);
        for (var i = 0; i < count; i++)
        {
            var (row, column) = (i / 4, i % 4);
            var at = new Vector3(-2.6f + column * 1.75f, Corridor.Top - 0.8f - depth * (row + 0.5f) / rows - (apart ? 30f : 0f), 0f);
            var mover = scene.Instantiate(bar, at, Quaternion.Identity).GetComponent<ObstacleMover>()!;
            mover._pathLenght = 1.2f;
            mover._pathTravelSeconds = 0.8f + 0.1f * column;
            mover._pathRotation = i % 2 == 0 ? 0f : 90f;
            mover._disableOnGuyTouch = false;
        }
    }
}
