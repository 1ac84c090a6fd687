using System.Globalization;
using static Grimbolt.Sim.StepTiming;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// "bench physics": a crowd of guy-sized bodies pushed up a walled corridor into a pile,
/// stepped through the platform's physics layer, then the same scene with bare
/// Aether.Physics2D bodies. Prints the median milliseconds per step of each, their ratio and
/// what the layer allocates per step beyond the library's own allocation. With --survey it
/// first compares solver settings (time and how the crowd ends up).
/// </summary>
sealed class PhysicsBenchCommand : ISimCommand
{
    public string Name => "bench physics";
    public string Usage => "bench physics [--guys 1000] [--steps 500] [--velocity-iterations 8] [--position-iterations 3] [--ccd] [--survey]";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "guys", "steps", "velocity-iterations", "position-iterations", "ccd", "survey");
        var guys = options.Int("guys", 1000);
        var steps = options.Int("steps", 500);
        // The platform's own settings unless told otherwise.
        var defaults = new Scene(new ContentStore(ContentStore.FindContentRoot())).Physics;
        var settings = new SolverSettings(
            options.Int("velocity-iterations", defaults.velocityIterations),
            options.Int("position-iterations", defaults.positionIterations),
            options.Has("ccd") || defaults.continuousPhysics);
        Log.ConsoleEnabled = false;

        WarmUp(settings);
        if (options.Has("survey")) Survey(guys, steps);

        var (layer, raw) = Measure(new Corridor(guys), settings, steps, out _);
        Console.WriteLine($"settings: {settings}");
        Console.WriteLine($"allocated per step (last {steps - steps * 3 / 5} steps): layer scene {layer.BytesPerStep} B, bare library {raw.BytesPerStep} B");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: guys={guys} layer_ms={layer.MedianMs:0.000} raw_ms={raw.MedianMs:0.000} ratio={layer.MedianMs / raw.MedianMs:0.00} alloc_per_step={Math.Max(0, layer.BytesPerStep - raw.BytesPerStep)}"));
        return 0;
    }

    /// <summary>Time and outcome of each solver setting, layer and library alike.</summary>
    static void Survey(int guys, int steps)
    {
        SolverSettings[] candidates =
        [
            new(8, 3, true), new(8, 3, false), new(6, 3, false), new(6, 2, false), new(4, 2, false), new(3, 1, false),
        ];
        Console.WriteLine($"survey, {guys} guys, {steps} steps: settings | layer ms | raw ms | raw KB/step | escaped | deepest overlap | mean y");
        foreach (var settings in candidates)
        {
            var (layer, raw) = Measure(new Corridor(guys), settings, steps, out var positions);
            var (escaped, deepest, meanY) = Corridor.Judge(positions);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {settings} | {layer.MedianMs:0.000} | {raw.MedianMs:0.000} | {raw.BytesPerStep / 1024.0:0.0} | {escaped} | {deepest:0.0000} | {meanY:0.00}"));
        }
    }

    /// <summary>Runs both long enough for the just-in-time compiler to finish with the hot code.</summary>
    static void WarmUp(SolverSettings settings) => Measure(new Corridor(400), settings, 300, out _);

    /// <summary>
    /// Steps the layer and the bare library in turns (so both see the same machine), and
    /// returns each one's median time per step and bytes allocated per step over the last two
    /// fifths: by then the pile has formed and contacts no longer grow in number (steady state).
    /// </summary>
    static (Timing Layer, Timing Raw) Measure(Corridor corridor, SolverSettings settings, int steps, out List<Vector2> layerPositions)
    {
        var layer = new LayerCrowd(corridor, settings);
        var raw = new RawCrowd(corridor, settings);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var layerTimes = new double[steps];
        var rawTimes = new double[steps];
        var settle = steps * 3 / 5;
        long layerBytes = 0, rawBytes = 0;
        for (var i = 0; i < steps; i++)
        {
            layerTimes[i] = Time(layer.Step, i >= settle, ref layerBytes);
            rawTimes[i] = Time(raw.Step, i >= settle, ref rawBytes);
        }
        layerPositions = layer.Positions();
        var counted = Math.Max(1, steps - settle);
        return (new Timing(Median(layerTimes), layerBytes / counted), new Timing(Median(rawTimes), rawBytes / counted));
    }
}
