namespace Grimbolt.Desktop.Tests;

public sealed class WorldsTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public WorldsTests(DisplayServer display) => _display = display;

    /// <summary>
    /// The worlds' pictures at their smallest, one world: its start, final battle and boss are
    /// drawn pictures (not blank frames), and the contact sheet holds its row.
    /// </summary>
    [SkippableFact]
    public void The_worlds_command_draws_each_worlds_start_battle_and_boss_and_a_sheet_of_them()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"grimbolt-worlds-{Guid.NewGuid():N}");
        try
        {
            var (exit, output) = DesktopRun.Sim(_display, "worlds", "--worlds", "Snowy", "--out", dir);

            Assert.True(exit == 0, output);
            foreach (var picture in new[] { "start", "battle", "boss" })
            {
                var file = Path.Combine(dir, $"Snowy-{picture}.png");
                Assert.True(DesktopRun.Inspect(file).Colours > 100, $"{file} is nearly blank");
            }
            // One row of three pictures a third of the window's size, under its label.
            var (width, height, _) = DesktopRun.Inspect(Path.Combine(dir, "worlds.png"));
            Assert.Equal((3 * 180 + 4 * 6, 28 + 320 + 6 + 6), (width, height));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
