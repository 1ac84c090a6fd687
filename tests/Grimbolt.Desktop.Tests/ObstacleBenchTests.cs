using System.Globalization;
using System.Text.RegularExpressions;

namespace Grimbolt.Desktop.Tests;

public sealed class ObstacleBenchTests
{
    /// <summary>
    /// The obstacle bench at a small size: it runs, its bars keep moving and meet the crowd on both
    /// grounds (the running crowd's course and the packed pile), and for each it prints the bare
    /// library's timings and contact figures, then the layer's timings and the allocation.
    /// </summary>
    [SkippableFact]
    public void The_obstacle_bench_runs_a_crowd_among_a_few_bars_on_both_grounds()
    {
        var (exit, output) = DesktopRun.Sim("bench", "obstacles", "--guys", "100", "--obstacles", "4", "--steps", "100");
        Assert.True(exit == 0, output);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries).Where(l => l.Length > 0).ToArray();
        foreach (var ground in new[] { "running crowd", "packed pile" })
        {
            var at = Array.FindIndex(lines, l => l.StartsWith($"{ground}, bare library: ", StringComparison.Ordinal));
            Assert.True(at >= 0 && at + 1 < lines.Length, output);
            var library = Regex.Match(lines[at],
                @"^[a-z ]+, bare library: bare_ms=(\S+) among_ms=(\S+) ratio=\S+ touching=\d+/\d+ touching_bars=(\S+) begun_per_step=\S+/\S+ awake=\d+/\d+$");
            Assert.True(library.Success, output);
            Assert.True(Number(library, 1) > 0 && Number(library, 2) > 0, output);
            Assert.True(Number(library, 3) > 0, $"the bars never touched the {ground}:\n{output}");
            var layer = Regex.Match(lines[at + 1],
                $@"^{ground}: guys=100 obstacles=4 steps=100 bare_ms=(\S+) among_ms=(\S+) ratio=\S+ alloc_per_step=\d+$");
            Assert.True(layer.Success, output);
            Assert.True(Number(layer, 1) > 0 && Number(layer, 2) > 0, output);
        }
    }

    static double Number(Match match, int group) => double.Parse(match.Groups[group].Value, CultureInfo.InvariantCulture);
}
