using System.Diagnostics;
using System.Globalization;
using Grimbolt.Game;
using Grimbolt.Platform;
using Grimbolt.Sim.Bench;
using static Grimbolt.Sim.StepTiming;

namespace Grimbolt.Sim;

/// <summary>
/// "bench fight": the final battle's load. A crowd of good guys charges an 11-wide formation of
/// bad guys on a 7-wide course; every half second idle guys are handed random enemies, as the
/// battle zone does. Each frame is one physics step. Once the crowd has run into the formation
/// (--settle steps), it times the whole game step (guy logic, contact callbacks, physics), the
/// physics layer's step alone (raw: body sync, the library's solve and pose copies) and the
/// library's solve alone over --steps steps, and counts what they allocate per step. The guys
/// are invincible so all of them keep fighting for the whole run; --mortal lets them die (the
/// fight then thins out, and deaths make and remove objects).
/// </summary>
sealed class FightBenchCommand : ISimCommand
{
    public string Name => "bench fight";
    public string Usage => "bench fight [--good 300] [--bad 121] [--steps 1000] [--settle 1000] [--mortal]";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "good", "bad", "steps", "settle", "mortal");
        var good = options.Int("good", 300);
        var bad = options.Int("bad", 121);
        var steps = options.Int("steps", 1000);
        var settle = options.Int("settle", 1000);
        var mortal = options.Has("mortal");
        Log.ConsoleEnabled = false;

        // The just-in-time compiler settles on a smaller run first.
        Measure(new FinalBattle(100, 40, mortal), 100, 200);
        var (step, raw, library, bytes, battle) = Measure(new FinalBattle(good, bad, mortal), settle, steps);

        Console.WriteLine($"after {steps} steps: {battle.AliveGood} good and {battle.AliveBad} bad guys standing, {battle.Fighting} of them fighting; {battle.Deaths} deaths");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fight: good={good} bad={bad} step_ms={step:0.000} raw_ms={raw:0.000} library_ms={library:0.000} alloc_per_step={bytes}"));
        return 0;
    }

    /// <summary>After the settling steps: median milliseconds of the game step, of the physics step alone and of the library's solve alone, and bytes per step.</summary>
    static (double Step, double Raw, double Library, long Bytes, FinalBattle Battle) Measure(FinalBattle battle, int settle, int steps)
    {
        for (var i = 0; i < settle; i++) battle.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var stepTimes = new double[steps];
        var rawTimes = new double[steps];
        var libraryTimes = new double[steps];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < steps; i++)
        {
            var started = Stopwatch.GetTimestamp();
            battle.Step();
            stepTimes[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            rawTimes[i] = battle.Scene.Physics.lastStepDuration.TotalMilliseconds;
            libraryTimes[i] = battle.Scene.Physics.lastLibraryStepDuration.TotalMilliseconds;
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Math.Max(1, steps);
        return (Median(stepTimes), Median(rawTimes), Median(libraryTimes), bytes, battle);
    }
}
