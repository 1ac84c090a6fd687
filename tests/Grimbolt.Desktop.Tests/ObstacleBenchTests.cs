using System.Globalization;
using System.Text.RegularExpressions;

namespace Grimbolt.Desktop.Tests;

public sealed class ObstacleBenchTests
{
    /// <summary>The obstacle bench at its smallest: it runs, its bars keep moving, and it prints both timings and the allocation, after the bare library's timings.</summary>
    [SkippableFact]
    public void The_obstacle_bench_runs_a_few_guys_among_a_few_bars()
    {
        var (exit, output) = DesktopRun.Sim("bench", "obstacles", "--guys", "40", "--obstacles", "4", "--steps", "60");
        Assert.True(exit == 0, output);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.Length > 0).ToArray();
        Assert.Matches(@"^bare library: bare_ms=\S+ among_ms=\S+ ratio=\S+$", lines[^2]);
        var line = lines[^1];
        var match = Regex.Match(line, @"^obstacles: guys=40 obstacles=4 steps=60 bare_ms=(\S+) among_ms=(\S+) ratio=(\S+) alloc_per_step=(\d+)$");
        Assert.True(match.Success, output);
        Assert.True(double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) > 0);
        Assert.True(double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture) > 0);
    }
}
