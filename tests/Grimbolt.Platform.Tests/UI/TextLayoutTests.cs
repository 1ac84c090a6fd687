/*
 * Checks TextLayout with the game's own font: wrapping, best fit, alignment, truncation and
 * replaced characters. Tests build a layout from a string, a rect and Settings, then read its
 * glyphs, size and line count; Lines turns glyphs back into strings. The font is loaded once and
 * shared, and its metrics are in ems, so they scale with the font size.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests.UI;

public class TextLayoutTests
{
    static readonly Font GameFont = new ContentStore(ContentStore.FindContentRoot()).Load<Font>(Font.DefaultPath)!;

    static TextSettings Settings(float size = 40f, TextAnchor alignment = TextAnchor.UpperLeft, bool bestFit = false, float min = 10f, float max = 40f,
        HorizontalWrapMode wrap = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Overflow) =>
        new(size, alignment, wrap, vertical, 1f, bestFit, min, max, upperCase: false);

    /// <summary>
    /// A change of baseline opens a new string, so glyphs must come line by line, and those of one
    /// line need exactly the same y. The null start makes the first glyph open one.
    /// </summary>
    static List<string> Lines(TextLayout layout)
    {
        var lines = new List<string>();
        float? baseline = null;
        foreach (var g in layout.glyphs)
        {
            if (baseline != g.position.Y) lines.Add("");
            baseline = g.position.Y;
            lines[^1] += char.ConvertFromUtf32(g.codepoint);
        }
        return lines;
    }

    [Fact]
    public void The_font_file_gives_its_characters_advances_and_line_metrics()
    {
        Assert.True(GameFont.HasGlyph('A'));
        Assert.True(GameFont.HasGlyph('开'));
        Assert.True(GameFont.HasGlyph('ё'));
        Assert.False(GameFont.HasGlyph(0x10FFFF));
        Assert.Equal(1f, GameFont.Advance('开'), 3);  // CJK characters are one em wide
        Assert.InRange(GameFont.Advance('i'), 0.1f, 0.4f);
        Assert.Equal(1.2f, GameFont.lineHeight, 3);
        Assert.Equal(0.88f, GameFont.ascender, 3);
    }

    [Theory]
    [InlineData("tap to play now", 200f, new[] { "tap to", "play now" })]
    [InlineData("开始游戏开始游戏", 165f, new[] { "开始游戏", "开始游戏" })]
    [InlineData("one\ntwo", 1000f, new[] { "one", "two" })]
    public void Lines_wrap_at_spaces_between_cjk_characters_and_at_new_lines(string text, float width, string[] expected)
    {
        var layout = new TextLayout();
        // At size 40 a CJK character is 40 wide, so four take 160 of the 165 and a fifth does not
        // fit. The space at a break appears in neither line.
        layout.Build(text, GameFont, new Rect(0f, 0f, width, 1000f), Settings(size: 40f));
        Assert.Equal(expected, Lines(layout));
    }

    [Theory]
    [InlineData("开始，游戏")]       // a comma never starts a line
    [InlineData("extraordinarily")] // a word longer than the line breaks anywhere
    public void Awkward_breaks_keep_every_character_and_no_line_starts_with_a_comma(string text)
    {
        var layout = new TextLayout();
        layout.Build(text, GameFont, new Rect(0f, 0f, 100f, 1000f), Settings(size: 40f));
        var lines = Lines(layout);
        Assert.True(lines.Count > 1);
        // These texts hold no spaces that a break could drop, so the joined lines must match
        // exactly.
        Assert.Equal(text, string.Concat(lines));
        Assert.DoesNotContain(lines, l => l.StartsWith('，'));
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_alignment_places_the_block()
    {
        var layout = new TextLayout();
        var rect = new Rect(-150f, -50f, 300f, 100f);
        layout.Build("TAP TO PLAY", GameFont, rect, Settings(alignment: TextAnchor.MiddleCenter, bestFit: true, min: 10f, max: 200f));
        Assert.True(layout.size.X <= 300f && layout.size.Y <= 100f);
        var bigger = new TextLayout();
        // Overflow keeps the larger text on one line, so it is the size and not a wrap that breaks
        // the bounds.
        bigger.Build("TAP TO PLAY", GameFont, rect, Settings(size: layout.fontSize + 1f, alignment: TextAnchor.MiddleCenter, wrap: HorizontalWrapMode.Overflow));
        Assert.True(bigger.size.X > 300f || bigger.size.Y > 100f, "one size up would still fit");
        Assert.Equal(1, layout.lineCount);

        // Centred: the line's middle is the rect's middle, the block's middle too.
        var first = layout.glyphs[0].position.X;
        Assert.Equal(0f, first + layout.size.X * 0.5f, 1);
        var baseline = layout.glyphs[0].position.Y;
        // The rect is centred on zero, so the text's middle is zero too. descender is signed,
        // hence the sum.
        Assert.Equal(0f, baseline + (GameFont.ascender + GameFont.descender) * 0.5f * layout.fontSize, 1);
    }

    [Fact]
    public void Lines_below_the_rect_are_dropped_when_truncating_and_missing_characters_show_as_question_marks()
    {
        var layout = new TextLayout();
        layout.Build("one two three four", GameFont, new Rect(0f, 0f, 100f, 100f), Settings(size: 40f, vertical: VerticalWrapMode.Truncate));
        // A line is 1.2 x 40 = 48 high: two need 96 of the 100, a third would need 144.
        Assert.Equal(2, layout.lineCount);

        layout.Build("a\U0001F600b", GameFont, new Rect(0f, 0f, 1000f, 100f), Settings());
        // The emoji is two chars but one code point, so it gives one question mark. Nothing is
        // left of the first Build on this layout.
        Assert.Equal("a?b", string.Concat(layout.glyphs.Select(g => char.ConvertFromUtf32(g.codepoint))));
    }
}
