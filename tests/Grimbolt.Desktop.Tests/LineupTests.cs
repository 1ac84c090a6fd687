using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

public sealed class LineupTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public LineupTests(DisplayServer display) => _display = display;

    /// <summary>
    /// Through the game camera, at every upgrade level, the player's guys read in their team's blue
    /// and the world's enemies in theirs: each team's strong colour covers a fair part of its
    /// figures (the desert's sand shares the enemies' hue, but not their saturation).
    /// </summary>
    [SkippableTheory]
    [InlineData(0, "Materials/Guys/BadTeam")]
    [InlineData(10, "Materials/Guys/DesertTeam")]
    public void The_lineup_shows_each_team_in_its_colour(int level, string enemyTeam)
    {
        var (exit, output, shot) = DesktopRun.Lineup(_display, level);
        Assert.True(exit == 0, output);
        var content = new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly);
        var good = DesktopRun.CountHue(shot, content.Load<Material>("Materials/Guys/GoodTeam")!.color, minSaturation: 0.75f);
        var bad = DesktopRun.CountHue(shot, content.Load<Material>(enemyTeam)!.color, minSaturation: 0.75f);
        // Sixteen good figures and fourteen enemies of about 20 x 25 pixels each.
        Assert.True(good > 5000, $"only {good} pixels in the good guys' blue");
        Assert.True(bad > 5000, $"only {bad} pixels in the enemies' colour");
    }
}
