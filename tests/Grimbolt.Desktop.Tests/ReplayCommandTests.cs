namespace Grimbolt.Desktop.Tests;

/// <summary>
/// The simulator's play records its attempt in GRIMBOLT_DATA_DIR's replays, and replay plays it
/// again to the same result line, leaving that folder (its progress, its replays) as it was.
/// </summary>
public sealed class ReplayCommandTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public ReplayCommandTests(DisplayServer display) => _display = display;

    static string ResultLine(string output) => output.Split('\n').Last(l => l.StartsWith("result: ", StringComparison.Ordinal)).Trim();

    [SkippableFact]
    public void A_played_level_replays_to_the_same_result_line_and_shows_it()
    {
        var data = Directory.CreateTempSubdirectory("grimbolt-replay-").FullName;
        var shots = Path.Combine(data, "shots");
        try
        {
            var (_, played) = DesktopRun.SimIn(data, null, "play", "--level", "1", "--seed", "5");
            var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays")));
            var progress = File.ReadAllBytes(Path.Combine(data, "preferences.db"));

            var (_, replayed) = DesktopRun.SimIn(data, _display, "replay", file, "--shots", shots, "--shot-every", "10");

            Assert.Equal(ResultLine(played), ResultLine(replayed));
            Assert.NotEmpty(Directory.GetFiles(shots, "*.png"));
            Assert.Equal(file, Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"))));
            Assert.Equal(progress, File.ReadAllBytes(Path.Combine(data, "preferences.db")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
