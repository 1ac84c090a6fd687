using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

public sealed class LevelShotTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public LevelShotTests(DisplayServer display) => _display = display;

    /// <summary>
    /// What CI runs: level 0 played for 120 frames with the scripted finger, in the real renderer.
    /// The picture is neither blank nor one colour, no colour fills most of it, and the crowd shows
    /// in its team's blue.
    /// </summary>
    [SkippableFact]
    public void A_shot_of_level_0_shows_the_course_and_the_crowd()
    {
        var (exit, output, shot) = DesktopRun.Shot(_display, level: 0, frames: 120);
        Assert.True(exit == 0, output);
        var (w, h, rgb) = DesktopRun.Pixels(shot);
        Assert.Equal((540, 960), (w, h));

        var counts = new Dictionary<int, int>();
        for (var i = 0; i < rgb.Length; i += 3)
        {
            var key = rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2];
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.True(counts.Count > 200, $"only {counts.Count} colours: the world was not drawn");
        var commonest = counts.Values.Max() / (float)(w * h);
        Assert.True(commonest < 0.5f, $"one colour covers {commonest:P0} of the picture");

        var team = new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly).Load<Material>("Materials/Guys/GoodTeam")!.color;
        var crowd = DesktopRun.CountHue(shot, team);
        Assert.True(crowd > 500, $"only {crowd} pixels in the crowd's colour: the crowd is not in the picture");
    }
}
