/*
 * Checks how a world text label lays out its line around its anchor, and what it reports when the
 * font is missing. The layout test uses the real content root because it needs the game font; the
 * other uses empty test content.
 */
using System.Numerics;

namespace Grimbolt.Platform.Tests.Rendering;

public class WorldTextTests
{
    static WorldText Label(Scene scene, string text, TextAlignment alignment)
    {
        var label = scene.CreateObject("Label").AddComponent<WorldText>();
        label.text = text;
        label.fontSize = 2f;
        label.alignment = alignment;
        return label;
    }

    /// <summary>
    /// The share is where the first glyph starts, as a part of the line's width: 0 begins at the
    /// anchor, -0.5 centres the line on it and -1 ends there.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, -0.5f)]
    [InlineData(TextAlignment.Right, -1f)]
    public void A_label_lays_out_one_line_in_the_game_font_about_its_anchor(TextAlignment alignment, float startShare)
    {
        var scene = new Scene(new ContentStore(ContentStore.FindContentRoot()));
        var label = Label(scene, "x30", alignment);

        var layout = label.GetLayout()!;
        Assert.Equal(3, layout.glyphs.Count);
        Assert.Equal(1, layout.lineCount);
        // The line box (ascent to descent) is the font size, with its middle on the anchor.
        Assert.Equal(2f, layout.size.Y, 3);
        var font = label.font!;
        // The glyph's y is its baseline. Half the sum of ascender and descender, scaled by the
        // glyph size, leads from there to the middle of the line box.
        var middle = layout.glyphs[0].position.Y + (font.ascender + font.descender) * layout.glyphs[0].size * 0.5f;
        Assert.Equal(0f, middle, 3);
        Assert.Equal(startShare * layout.size.X, layout.glyphs[0].position.X, 3);

        label.text = "x300";
        // The same layout object is refilled, so a holder of it sees the new text.
        Assert.Same(layout, label.GetLayout());
        Assert.Equal(4, layout.glyphs.Count);
        Assert.True(label.bounds.extents.X >= layout.size.X, "the bounds reach the whole line");
    }

    [Fact]
    public void Without_the_game_font_a_label_has_no_layout_and_logs_nothing()
    {
        using var content = new TestContent();
        using var log = Log.Capture();
        var label = Label(content.Scene(), "x3", TextAlignment.Center);
        Assert.Null(label.GetLayout());
        // Without a layout the extents fall back to the font size of 2 on each axis.
        Assert.Equal(new Vector3(2f), label.bounds.extents);
        Assert.Empty(log.Lines);
    }
}
