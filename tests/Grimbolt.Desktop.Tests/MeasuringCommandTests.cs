/*
 * Runs the simulator's bench and profile commands and the game's own --measure through DesktopRun,
 * and judges them by exit code and printed text, not by speed. Two tables pair a command line with
 * the start of its summary line; one set runs without a display, the other on the shared
 * DisplayServer with a new data folder. The last test starts the game twice on one folder, and the
 * order matters because the second start must find what the first left.
 */
namespace Grimbolt.Desktop.Tests;

/// <summary>Every simulator command that measures runs here at a tiny size, so none of them breaks unseen.</summary>
public sealed class MeasuringCommandTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public MeasuringCommandTests(DisplayServer display) => _display = display;

    /// <summary>
    /// Each command is split at single spaces, so no argument may hold a space and a doubled space
    /// would pass an empty one. The summary is a prefix that stops before the measured figures,
    /// which change from run to run.
    /// </summary>
    public static TheoryData<string, string> Headless => new()
    {
        // the command line, how its summary line starts
        { "bench physics --guys 30 --steps 20", "physics:" },
        { "bench fight --good 30 --bad 11 --steps 20 --settle 20", "fight: good=30 bad=11" },
        { "bench dig --runs 1", "dig:" },
        { "profile --level 0 --max-seconds 4", "profile: level=0 sim_median_ms=" },
    };

    [SkippableTheory]
    [MemberData(nameof(Headless))]
    public void A_measuring_command_runs_headless_to_its_summary(string command, string summary)
    {
        var (exit, output) = DesktopRun.Sim(command.Split(' '));
        Assert.True(exit == 0, output);
        Assert.Contains(output.Split('\n'), line => line.StartsWith(summary, StringComparison.Ordinal));
    }

    public static TheoryData<string, string> Drawn => new()
    {
        { "bench render --guys 5", "render: guys=5 quality=High frame_ms=" },
        { "bench render --guys 5 --quality Low", "render: guys=5 quality=Low frame_ms=" },
        { "profile --level 0 --max-seconds 2 --render", "profile: level=0 sim_median_ms=" },
    };

    [SkippableTheory]
    [MemberData(nameof(Drawn))]
    public void A_measuring_command_that_draws_runs_to_its_summary(string command, string summary)
    {
        var data = Path.Combine(Path.GetTempPath(), $"grimbolt-data-{Guid.NewGuid():N}");
        var (exit, output) = DesktopRun.SimIn(data, _display, command.Split(' '));
        Assert.True(exit == 0, output);
        Assert.Contains(output.Split('\n'), line => line.StartsWith(summary, StringComparison.Ordinal));
        // The profile row has the same summary prefix as its headless twin, so the prefix alone
        // would not show that drawing was timed.
        Assert.DoesNotContain("draw_median_ms=0.000", output);
    }

    /// <summary>
    /// The game's own figures (start time, busy cores, memory) on a short measure; the second start
    /// on the same data folder reads the font atlas the first one made.
    /// </summary>
    [SkippableFact]
    public void The_game_measures_its_start_idle_cores_and_memory_and_keeps_its_font_atlas()
    {
        // A folder name not used before, so the first start cannot find an atlas and has to make
        // one.
        var data = Path.Combine(Path.GetTempPath(), $"grimbolt-data-{Guid.NewGuid():N}");
        var (exit, first) = DesktopRun.GameWith(_display, data, "--measure", "0.3");
        Assert.True(exit == 0, first);
        // Single fails on none or several such lines, and returns the one it finds.
        var line = Assert.Single(first.Split('\n'), l => l.StartsWith("measure: start_ms=", StringComparison.Ordinal));
        // Checks the shape only: "idle_cpu_cores=0.05" fits, "0.5" does not.
        Assert.Matches(@"start_ms=\d+ idle_cpu_cores=\d+\.\d\d fps=\d+\.\d rss_mb=\d+ peak_rss_mb=\d+", line);
        Assert.Contains("atlas, made", first);
        Assert.Single(Directory.GetFiles(Path.Combine(data, DesktopHost.FontCacheFolder), "*.sdf"));

        var (again, second) = DesktopRun.GameWith(_display, data, "--measure", "0.3");
        Assert.True(again == 0, second);
        Assert.Contains("atlas, from the cache", second);
    }
}
