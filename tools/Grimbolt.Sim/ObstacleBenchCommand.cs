using System.Globalization;
using static Grimbolt.Sim.StepTiming;
using System.Numerics;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// "bench obstacles": a crowd among moving kinematic obstacles (the game's rail bars, their movers
/// sliding them to and fro) against the same crowd without them, on two grounds, each in the
/// game's layer and with bare library bodies. The running crowd is the section of the issue: guys
/// built like the game's own run up a course as in play, through twenty bars across it
/// (<see cref="Course"/>). The packed pile is the physics bench's crowd pushed into a pile against
/// its corridor's top, bars stirring it from inside (<see cref="Corridor"/>): a worst case, where
/// every bar stays pressed into guys and the pile's pairs keep beginning and ending. For each
/// ground it prints the bare library's median milliseconds per step with and without the bars and
/// what it worked on per step (touching pairs, those with a bar, contacts begun, awake guys), then
/// the layer's figures and what the bars add in bytes per step.
/// </summary>
sealed class ObstacleBenchCommand : ISimCommand
{
    public string Name => "bench obstacles";
    public string Usage => "bench obstacles [--guys 300] [--obstacles 20] [--steps 500] [--apart]   steps of a crowd among moving kinematic bars (--apart: beside it) against the same crowd without them: a crowd running up a course and a packed pile, in the game's layer and in the bare library";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "guys", "obstacles", "steps", "apart");
        var guys = options.Int("guys", 300);
        var obstacles = options.Int("obstacles", 20);
        var steps = options.Int("steps", 500);
        Log.ConsoleEnabled = false;
        var defaults = new Scene(new ContentStore(ContentStore.FindContentRoot())).Physics;
        var settings = new SolverSettings(defaults.velocityIterations, defaults.positionIterations, defaults.continuousPhysics);
        var guy = GuyBuild.GoodGuy();
        var apart = options.Has("apart");

        // Long enough for the just-in-time compiler to finish with the hot code.
        var warmUp = new Corridor(Math.Min(guys, 100));
        Measure(warmUp, warmUp.Bars(Math.Min(obstacles, 4), apart), settings, Math.Min(steps, 100));

        var course = new Course(guys, guy);
        Print("running crowd", guys, obstacles, steps, Measure(course, course.Bars(obstacles, apart), settings, steps));
        var corridor = new Corridor(guys);
        Print("packed pile", guys, obstacles, steps, Measure(corridor, corridor.Bars(obstacles, apart), settings, steps));
        return 0;
    }

    static void Print(string ground, int guys, int obstacles, int steps, Figures f)
    {
        var (bare, among) = (f.RawBareContacts, f.RawAmongContacts);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ground}, bare library: bare_ms={f.RawBare.MedianMs:0.000} among_ms={f.RawAmong.MedianMs:0.000} ratio={f.RawAmong.MedianMs / f.RawBare.MedianMs:0.00} touching={bare.Touching:0}/{among.Touching:0} touching_bars={among.TouchingBars:0.0} begun_per_step={bare.Begun:0.0}/{among.Begun:0.0} awake={bare.Awake:0}/{among.Awake:0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ground}: guys={guys} obstacles={obstacles} steps={steps} bare_ms={f.Bare.MedianMs:0.000} among_ms={f.Among.MedianMs:0.000} ratio={f.Among.MedianMs / f.Bare.MedianMs:0.00} alloc_per_step={Math.Max(0, f.Among.BytesPerStep - f.Bare.BytesPerStep)}"));
    }

    /// <summary>A ground's figures: the layer's and the bare library's timings with and without the bars, and what the library worked on.</summary>
    readonly record struct Figures(Timing Bare, Timing Among, Timing RawBare, Timing RawAmong, ContactTally RawBareContacts, ContactTally RawAmongContacts);

    /// <summary>Steps the scenes in turns (so all see the same machine) and times the last two fifths, when the crowd is among the bars.</summary>
    static Figures Measure(IBenchGround ground, IReadOnlyList<Bar> bars, SolverSettings settings, int steps)
    {
        var bare = new LayerCrowd(ground, settings);
        var among = new LayerCrowd(ground, settings);
        AddBars(among.Scene, bars);
        var rawBare = new RawCrowd(ground, settings);
        var rawAmong = new RawCrowd(ground, settings, bars);
        Action[] scenes = [bare.Step, among.Step, rawBare.Step, rawAmong.Step];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var times = scenes.Select(_ => new double[steps]).ToArray();
        var bytes = new long[scenes.Length];
        var settle = steps * 3 / 5;
        for (var i = 0; i < steps; i++)
        {
            for (var s = 0; s < scenes.Length; s++)
                times[s][i] = Time(scenes[s], i >= settle, ref bytes[s]);
            if (i < settle) continue;
            rawBare.Tally();
            rawAmong.Tally();
        }
        if (among.Scene.FindFirst<ObstacleMover>() is { enabled: false })
            throw new InvalidOperationException("the bars stopped: a mover was switched off by a touch");
        var counted = Math.Max(1, steps - settle);
        var timings = times.Select((t, s) => new Timing(Median(t), bytes[s] / counted)).ToArray();
        return new Figures(timings[0], timings[1], timings[2], timings[3], rawBare.Tallied(), rawAmong.Tallied());
    }

    /// <summary>The game's rail bars on the bench's rails; they keep moving whatever they touch.</summary>
    static void AddBars(Scene scene, IReadOnlyList<Bar> bars)
    {
        var template = scene.Content.LoadPrefab("Obstacles/RailBar") ?? throw new InvalidOperationException("no Obstacles/RailBar");
        foreach (var bar in bars)
        {
            var mover = scene.Instantiate(template, new Vector3(bar.Centre, 0f), Quaternion.Identity).GetComponent<ObstacleMover>()!;
            mover._pathLenght = bar.PathLength;
            mover._pathTravelSeconds = bar.LegSeconds;
            mover._pathRotation = bar.PathRotation;
            mover._startingPathPercentage = bar.StartPercentage;
            mover._disableOnGuyTouch = false;
        }
    }
}
