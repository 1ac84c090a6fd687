/*
 * Profiles an autoplayed level and prints tables of where its frame time and allocations go. Run
 * attaches a FrameProbe to the scene and plays through LevelRun with a callback that times the
 * autoplayer's thinking and then runs the game frame, while a second callback draws when a window
 * exists. The probe's lists, inPlay and draws are matched by frame index, so each must gain its
 * entries in frame order. The phase and hook tables cover all probed frames, the closing summary
 * only those in play.
 */
using System.Diagnostics;
using System.Globalization;
using Grimbolt.Autoplayer;
using Grimbolt.Desktop.Hosting;
using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Sim;

/// <summary>
/// "profile --level N [--render]": the autoplayer plays the level while a probe times each frame
/// of the game (not the autoplayer's own thinking): every phase of the frame, every component
/// type's hooks, the bytes each frame allocates and the gen-0 collections of the level. With
/// --render it draws each frame too (needs a display) and times the drawing. The last line
/// sums it up for comparison, over the frames of the level in play.
/// </summary>
sealed class ProfileCommand : ISimCommand
{
    /// <summary>
    /// Milliseconds a frame may take at 60 frames per second, about 16.67.
    /// </summary>
    const double BudgetMs = 1000.0 / 60.0;

    public string Name => "profile";
    public string Usage => "profile --level N [--cohort NAME] [--seed S] [--max-seconds 300] [--render] [--top 15]   where the frames of a level go";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "level", "cohort", "seed", "max-seconds", "render", "top");
        var level = options.Int("level", 0);
        Log.ConsoleEnabled = false;
        using var run = new LevelRun(level, options.String("cohort"), options.Int("seed", 1));
        var probe = new FrameProbe();
        run.Host.Scene.Probe = probe;
        using var window = options.Has("render") ? new SceneWindow(SceneWindow.DefaultWidth, SceneWindow.DefaultHeight, resizable: false, targetFps: 0) : null;
        var draws = new List<double>();
        // A first baseline, which stands only if play never starts; the first frame in play
        // replaces it.
        var gcBefore = GC.CollectionCount(0);
        var thinking = new List<double>();
        long thinkingBytes = 0;
        var inPlay = new List<bool>();
        var started = false;
        var result = run.Play(() =>
        {
            // Read before the frame runs, so a frame is classed by the state it began in.
            var playing = run.State == GameState.game;
            if (playing && !started) gcBefore = GC.CollectionCount(0);
            started |= playing;
            inPlay.Add(playing);
            var clock = Stopwatch.GetTimestamp();
            // Counts this thread's allocations only. It is read after inPlay.Add and compared
            // before thinking.Add, so growth of those lists is not charged to the autoplayer.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            run.Player.Think();
            thinkingBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            thinking.Add(Stopwatch.GetElapsedTime(clock).TotalMilliseconds);
            // Runs after the thinking has been measured, which keeps the two costs apart.
            run.Host.Frame();
        }, options.Float("max-seconds", 300f), scene =>
        {
            // Without --render draws stays empty, and the summary then reports a draw median of 0.
            if (window == null) return;
            var started = Stopwatch.GetTimestamp();
            window.Draw(scene);
            draws.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
        var gc0 = GC.CollectionCount(0) - gcBefore;

        var frames = probe.frames;
        // The denominator of each phase's share, taken over all frames, those before play
        // included.
        var total = frames.Sum();
        Console.WriteLine($"{frames.Count} frames, {total:0} ms of game frames");
        // The summary counts the frames in play: before the first drag the title screen shows,
        // and the first frame wakes the whole boot (just-in-time compiling and every first-frame hook).
        var before = frames.Where((_, i) => i < inPlay.Count && !inPlay[i]).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"before play: {before.Count} frames, first {frames.DefaultIfEmpty().First():0.0} ms, max {before.DefaultIfEmpty().Max():0.0} ms"));
        Console.WriteLine("phase                      median_ms  p99_ms  max_ms  share  alloc_B/frame");
        foreach (var (phase, times) in probe.phases.OrderByDescending(p => p.Value.Sum()))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{phase,-26} {Percentile(times, 50),9:0.000} {Percentile(times, 99),7:0.000} {times.Max(),7:0.000} {times.Sum() / total,6:P0} {probe.phaseBytes.GetValueOrDefault(phase) / Math.Max(1, frames.Count),14}"));
        var top = options.Int("top", 15);
        Console.WriteLine("component hook                         total_ms  per_frame_ms  calls  alloc_B/frame");
        // Per-frame figures divide by the number of frames, not of calls: a hook with 30 ms in
        // total over 600 frames shows 0.050.
        foreach (var (hook, ms, bytes, calls) in probe.components.OrderByDescending(c => c.Ms).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{hook,-38} {ms,8:0.0} {ms / Math.Max(1, frames.Count),13:0.000} {calls,6} {bytes / Math.Max(1, frames.Count),14}"));
        Console.WriteLine("allocating hook                        total_B  calls");
        foreach (var (hook, _, bytes, calls) in probe.components.Where(c => c.Bytes > 0).OrderByDescending(c => c.Bytes).Take(top))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{hook,-38} {bytes,8} {calls,6}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autoplayer: median_ms={Percentile(thinking, 50):0.000} p99_ms={Percentile(thinking, 99):0.000} alloc_MB={thinkingBytes / 1e6:0.0}"));

        // Holds indices rather than times, so that one frame's time, bytes, cause and drawing can
        // be looked up together. The bound on inPlay leaves out a probed frame that has no
        // recorded state.
        var played = Enumerable.Range(0, frames.Count).Where(i => i < inPlay.Count && inPlay[i]).ToList();
        // Simulation and drawing share one budget: 12 ms of game and 6 ms of drawing make 18,
        // which is over. A frame without a draw entry counts its game time alone.
        var overBudget = played.Count(i => frames[i] + (i < draws.Count ? draws[i] : 0) > BudgetMs);
        var playFrames = played.Select(i => frames[i]).ToList();
        var playAllocated = played.Select(i => probe.allocated[i]).ToList();
        var playDraws = played.Where(i => i < draws.Count).Select(i => draws[i]).ToList();
        Console.WriteLine("slowest frames in play         ms  longest phase               ms  longest hook                          ms  gc0");
        // Shows at most eight frames, or fewer when --top is smaller.
        foreach (var i in played.OrderByDescending(i => frames[i]).Take(Math.Min(top, 8)))
        {
            var cause = probe.causes[i];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame {i,-20} {frames[i],8:0.0}  {cause.Phase,-22} {cause.PhaseMs,7:0.0}  {cause.Hook,-34} {cause.HookMs,7:0.0}  {cause.Collections,3}"));
        }
        Console.WriteLine(result);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"profile: level={level} sim_median_ms={Percentile(playFrames, 50):0.000} sim_p99_ms={Percentile(playFrames, 99):0.000} sim_max_ms={playFrames.DefaultIfEmpty().Max():0.000} over_budget={overBudget} alloc_median_B={Median(playAllocated)} gc0={gc0} draw_median_ms={(playDraws.Count > 0 ? Percentile(playDraws, 50) : 0):0.000}"));
        // Reports success however the level ended; the outcome is only in the printed result.
        return 0;
    }

    /// <summary>
    /// Nearest-rank percentile: sorts a copy and returns a value that was really measured, without
    /// interpolating. For 150 values the 99th is ceil(148.5) - 1 = index 148, the second largest.
    /// An empty list gives 0, so a run with no frames in play still prints its summary.
    /// </summary>
    static double Percentile(IReadOnlyList<double> values, int percent)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1)];
    }

    /// <summary>
    /// Takes the upper middle of an even count, index 2 of four values, where Percentile at 50
    /// takes index 1. An empty list gives 0.
    /// </summary>
    static long Median(IReadOnlyList<long> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);
}
