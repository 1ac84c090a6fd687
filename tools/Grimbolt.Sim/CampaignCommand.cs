using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Grimbolt.Sim;

/// <summary>
/// "campaign": the autoplayer plays every level of a range on fresh progress, once per seed,
/// each play in a child process of its own ("play"), several at a time: the physics library keeps
/// shared state inside a process, so plays never share one. Prints each play's result line in
/// level order as soon as it and the plays before it are done, then one line that sums them up;
/// the survivors figures are over the plays won. --section and --finger are passed on to each play.
/// </summary>
sealed class CampaignCommand : ISimCommand
{
    /// <summary>Wall-clock time after which a play that has not ended is stopped and counted a timeout.</summary>
    static readonly TimeSpan MaxPlayTime = TimeSpan.FromMinutes(10);

    public string Name => "campaign";
    public string Usage => "campaign --cohort NAME|none --levels A-B [--seeds K] [--jobs N] [--section PATH] [--finger auto|straight]   the autoplayer plays levels A to B (seeds 1 to K) in child processes";

    public int Run(string[] args)
    {
        var options = new SimArgs(args, "cohort", "levels", "seeds", "jobs", "section", "finger");
        var cohortName = options.String("cohort") ?? throw new ArgumentException("campaign needs --cohort NAME (or none)");
        var (first, last) = ContentCheckCommand.ParseLevels(options.String("levels") ?? throw new ArgumentException("campaign needs --levels A-B"));
        var seeds = Math.Max(1, options.Int("seeds", 1));
        var jobs = Math.Max(1, options.Int("jobs", Math.Max(1, Environment.ProcessorCount / 4)));
        var cohort = cohortName == "none" ? null : cohortName;
        var passed = new List<string>();
        foreach (var name in new[] { "section", "finger" })
            if (options.String(name) is { } value) passed.AddRange(["--" + name, value]);

        var plays = (from level in Enumerable.Range(first, last - first + 1)
                     from seed in Enumerable.Range(1, seeds)
                     select (Level: level, Seed: seed)).ToArray();
        var lines = new string?[plays.Length];
        var results = new Play[plays.Length];
        var printed = 0;
        var gate = new object();
        Parallel.For(0, plays.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var result = PlayInChild(plays[i].Level, plays[i].Seed, cohort, passed);
            lock (gate)
            {
                results[i] = result;
                lines[i] = result.Line;
                while (printed < lines.Length && lines[printed] is { } line)
                {
                    Console.WriteLine(line);
                    printed++;
                }
            }
        });

        var won = results.Where(r => r.Outcome == "won").Select(r => r.Survivors).Order().ToArray();
        var lost = results.Count(r => r.Outcome == "lost");
        var timeout = results.Count(r => r.Outcome == "timeout");
        var errors = results.Count(r => r.Outcome == "error");
        var median = won.Length == 0 ? 0 : won[won.Length / 2];
        var lowest = won.Length == 0 ? 0 : won[0];
        Console.WriteLine($"campaign: cohort={cohortName} levels={last - first + 1} won={won.Length} lost={lost} timeout={timeout} survivors_median={median} survivors_min={lowest} errors={errors}");
        return won.Length == results.Length ? 0 : 1;
    }

    /// <summary>How one play in a child process ended: its result line, with the seed added after the level.</summary>
    sealed record Play(string Outcome, int Survivors, string Line);

    static Play PlayInChild(int level, int seed, string? cohort, List<string> passed)
    {
        var start = SelfStart();
        foreach (var a in new[] { "play", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        if (cohort != null)
        {
            start.ArgumentList.Add("--cohort");
            start.ArgumentList.Add(cohort);
        }
        foreach (var a in passed) start.ArgumentList.Add(a);
        // Plays at once cannot share one data folder: each child takes a scratch folder of its own.
        start.Environment.Remove(Grimbolt.Platform.DataFolder.OverrideVariable);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(MaxPlayTime))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Play("timeout", 0, $"result: timeout level={level} seed={seed} (stopped after {MaxPlayTime.TotalMinutes:0} minutes)");
        }
        var result = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .LastOrDefault(l => l.StartsWith("result: ", StringComparison.Ordinal));
        if (result == null)
        {
            var why = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? $"exit code {process.ExitCode}";
            return new Play("error", 0, $"result: error level={level} seed={seed} {why}");
        }
        var words = result.Split(' ');
        var survivors = words.FirstOrDefault(w => w.StartsWith("survivors=", StringComparison.Ordinal)) is { } s
            ? int.Parse(s["survivors=".Length..], CultureInfo.InvariantCulture) : 0;
        return new Play(words[1], survivors, result);
    }

    /// <summary>How to start this simulator again: its own executable, or the dotnet host with its assembly.</summary>
    static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        return start;
    }
}
