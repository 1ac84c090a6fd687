namespace Grimbolt.Desktop.Tests;

/// <summary>Every simulator command that measures runs here at a tiny size, so none of them breaks unseen.</summary>
public sealed class MeasuringCommandTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public MeasuringCommandTests(DisplayServer display) => _display = display;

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
        { "bench render --guys 5", "render:" },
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
        Assert.DoesNotContain("draw_median_ms=0.000", output);
    }
}
