namespace Grimbolt.Desktop.Tests;

public sealed class SheetTests : IClassFixture<DisplayServer>
{
    readonly DisplayServer _display;

    public SheetTests(DisplayServer display) => _display = display;

    /// <summary>
    /// The bonus family drawn from above: a picture per section, as tall as the section is long
    /// (a longer section, a taller picture) and showing the course, not a blank; and the
    /// family's contact sheet, wider than one picture.
    /// </summary>
    [SkippableFact]
    public void The_bonus_family_gets_a_picture_per_section_and_a_contact_sheet()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"grimbolt-sheet-{Guid.NewGuid():N}");
        try
        {
            var (exit, output) = DesktopRun.Sheet(_display, "Bonus", dir);
            Assert.True(exit == 0, output);
            var one = DesktopRun.Inspect(Path.Combine(dir, "Bonus", "Bonus1.png"));
            var five = DesktopRun.Inspect(Path.Combine(dir, "Bonus", "Bonus5.png"));
            Assert.True(one.Colours > 100, $"Bonus1's picture has only {one.Colours} colours");
            // Bonus1 is 20 units long, Bonus5 37: with a unit before and after, 22 and 39.
            Assert.Equal(22f / 39f, one.Height / (float)five.Height, 0.02f);
            var sheet = DesktopRun.Inspect(Path.Combine(dir, "Bonus.png"));
            Assert.True(sheet.Width > 2 * one.Width / 3, $"the contact sheet is {sheet.Width} wide");
            Assert.True(sheet.Height > five.Height / 3, $"the contact sheet is {sheet.Height} high");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
