using Grimbolt.Game;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

public sealed class UiSmokeTests : IClassFixture<DisplayServer>
{
    const string Example = "UI/Examples/ExampleScreen";
    readonly DisplayServer _display;

    public UiSmokeTests(DisplayServer display) => _display = display;

    /// <summary>The share of pixels inside a label's screen rect that are close to a colour.</summary>
    static float ShareNear(string label, (int R, int G, int B) colour, (int W, int H, byte[] Rgb) picture)
    {
        // Where the label is: the same prefab laid out headless on a screen of the window's size.
        var host = new HeadlessHost(new ContentStore(ContentStore.FindContentRoot(), GameAssembly.Assembly), screenWidth: picture.W, screenHeight: picture.H);
        var root = host.Load(Example);
        host.Frame();
        var rect = root.transform.Find(label)!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();

        int near = 0, all = 0;
        for (var y = (int)rect.yMin; y < (int)rect.yMax; y++)
        for (var x = (int)rect.xMin; x < (int)rect.xMax; x++)
        {
            var i = 3 * ((picture.H - 1 - y) * picture.W + x);
            all++;
            if (Math.Abs(picture.Rgb[i] - colour.R) + Math.Abs(picture.Rgb[i + 1] - colour.G) + Math.Abs(picture.Rgb[i + 2] - colour.B) < 60) near++;
        }
        return (float)near / Math.Max(1, all);
    }

    [SkippableFact]
    public void The_example_screen_draws_its_latin_and_chinese_texts()
    {
        var (exit, output, shot) = DesktopRun.Frames(_display, 5, "--scene", Example);
        Assert.True(exit == 0, output);
        var picture = DesktopRun.Pixels(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // The yellow title and the white Chinese label on the green button: text colours that
        // nothing else in their rects has.
        var title = ShareNear("Title", (0xFF, 0xE1, 0x4D), picture);
        var chinese = ShareNear("PlayButton/Chinese", (0xFF, 0xFF, 0xFF), picture);
        Assert.True(title > 0.1f, $"title pixels: {title:P1}");
        Assert.True(chinese > 0.05f, $"Chinese label pixels: {chinese:P1}");
        // And the yellow is the title's own: the white subtitle below it has none.
        Assert.True(ShareNear("Subtitle", (0xFF, 0xE1, 0x4D), picture) < 0.01f);
    }
}
