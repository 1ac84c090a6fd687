/*
 * Turns a string into positioned glyphs in three steps run by Build, in this order. ReadCodepoints
 * filters the text into _codepoints, BreakLines records index ranges over that list in _lines, and
 * Place turns the ranges into glyphs, caret and size. Best fit repeats the middle step at trial
 * sizes through Fits, overwriting _lines each time. The result properties describe the latest
 * Build, and the lists are cleared and refilled by each one, so one instance serves one text at a
 * time.
 */
using System.Numerics;
using System.Text;

namespace Grimbolt.Platform;

/// <summary>
/// A text broken into lines and placed in a rect: wrapping at spaces and between CJK
/// characters (a word longer than the line breaks anywhere), alignment, line spacing, dropped
/// lines below the rect, and best fit (the largest size in a range that fits). Characters the
/// font lacks show as '?'.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// CanBreakBefore refuses a break before any of these, even after a space; NoLineEnd does the
    /// same for breaks after its characters.
    /// </summary>
    const string NoLineStart = ",.;:!?)]}%，。、：；！？）」』】》〉…·～";
    const string NoLineEnd = "([{（「『【《〈";

    readonly List<int> _codepoints = [];
    /// <summary>
    /// Start and End are a half-open range into _codepoints, not into the string. End may cover
    /// trailing spaces that Width leaves out.
    /// </summary>
    readonly List<(int Start, int End, float Width)> _lines = [];

    public List<TextGlyph> glyphs { get; } = [];

    /// <summary>The size the text was laid out at (best fit may choose it).</summary>
    public float fontSize { get; private set; }

    /// <summary>
    /// Counts the lines kept after truncation, so it can be lower than the number the text broke
    /// into.
    /// </summary>
    public int lineCount { get; private set; }

    /// <summary>The width of the widest line and the height of the block, in canvas units.</summary>
    public Vector2 size { get; private set; }

    /// <summary>The pen position after the last character, on its baseline (where a caret goes).</summary>
    public Vector2 caret { get; private set; }

    public void Build(string text, Font font, Rect rect, TextSettings settings)
    {
        glyphs.Clear();
        ReadCodepoints(text, font, settings.upperCase);

        var size = settings.fontSize;
        if (settings.bestFit)
        {
            // Binary search over whole sizes. With 10 to 20 and 13 the largest that fits, it tries
            // 15, 12, 13, 14 and ends at 13. If nothing fits, the rounded-up minimum stays.
            int low = (int)MathF.Ceiling(settings.minSize), high = (int)MathF.Floor(settings.maxSize);
            size = low;
            while (low <= high)
            {
                var mid = (low + high) / 2;
                if (Fits(font, mid, rect, settings)) { size = mid; low = mid + 1; }
                else high = mid - 1;
            }
        }
        fontSize = Math.Max(0f, size);
        // Needed after best fit too: _lines still holds the last size tried, which may be one that
        // failed.
        BreakLines(font, fontSize, settings.horizontalOverflow == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity);
        Place(font, rect, settings);
    }

    void ReadCodepoints(string text, Font font, bool upperCase)
    {
        _codepoints.Clear();
        if (upperCase) text = text.ToUpperInvariant();
        // Runes join surrogate pairs, so a character outside the 16-bit range is one entry with
        // one advance.
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c == '\t') c = ' ';
            // Dropping '\r' here makes "\r\n" a single line break.
            if (c != '\n' && Rune.IsControl(rune)) continue;
            if (c != '\n' && !font.HasGlyph(c))
            {
                if (!font.HasGlyph('?')) continue;
                c = '?';
            }
            _codepoints.Add(c);
        }
    }

    bool Fits(Font font, float size, Rect rect, TextSettings settings)
    {
        var wrap = settings.horizontalOverflow == HorizontalWrapMode.Wrap;
        BreakLines(font, size, wrap ? rect.width : float.PositiveInfinity);
        // When wrapping, this fails only if a single character is wider than the rect, since
        // BreakLines must still give it a line.
        foreach (var line in _lines)
            if (line.Width > rect.width + 0.01f) return false;
        // Place truncates with the same 0.01 slack, so a size accepted here loses no lines there.
        return BlockHeight(font, size, settings.lineSpacing, _lines.Count) <= rect.height + 0.01f;
    }

    /// <summary>
    /// Spacing scales only the steps between baselines, so a single line's height ignores it.
    /// Descender is subtracted, so a negative one adds height.
    /// </summary>
    static float BlockHeight(Font font, float size, float spacing, int lines) =>
        lines == 0 ? 0f : (lines - 1) * font.lineHeight * size * spacing + (font.ascender - font.descender) * size;

    /// <summary>Greedy line breaking; each line keeps at least one character.</summary>
    void BreakLines(Font font, float size, float maxWidth)
    {
        _lines.Clear();
        var n = _codepoints.Count;
        var start = 0;
        while (start < n)
        {
            var width = 0f;
            var lastBreak = -1;
            var i = start;
            while (i < n && _codepoints[i] != '\n')
            {
                var advance = font.Advance(_codepoints[i]) * size;
                // Spaces never force a break; they hang past the edge. The i > start test
                // guarantees progress when even one character is too wide.
                if (i > start && width + advance > maxWidth && _codepoints[i] != ' ') break;
                width += advance;
                i++;
                if (i < n && CanBreakBefore(i)) lastBreak = i;
            }
            if (i >= n || _codepoints[i] == '\n')
            {
                AddLine(font, size, start, i);
                // Skips the '\n' itself. "a\n\nb" gives three lines, the middle one empty, while a
                // final '\n' adds none.
                start = i + 1;
                continue;
            }
            var end = lastBreak > start ? lastBreak : i;
            AddLine(font, size, start, end);
            start = end;
            while (start < n && _codepoints[start] == ' ') start++;
        }
    }

    void AddLine(Font font, float size, int start, int end)
    {
        var trimmed = end;
        while (trimmed > start && _codepoints[trimmed - 1] == ' ') trimmed--;
        var width = 0f;
        for (var i = start; i < trimmed; i++) width += font.Advance(_codepoints[i]) * size;
        _lines.Add((start, end, width));
    }

    /// <summary>
    /// Needs i of at least 1, which holds because BreakLines advances i before asking.
    /// </summary>
    bool CanBreakBefore(int i)
    {
        int before = _codepoints[i - 1], at = _codepoints[i];
        if (at == '\n') return true;
        if (NoLineStart.Contains((char)at) || NoLineEnd.Contains((char)before)) return false;
        return before == ' ' || before == '-' || IsCjk(at) || IsCjk(before);
    }

    static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    void Place(Font font, Rect rect, TextSettings settings)
    {
        var s = fontSize;
        var lineStep = font.lineHeight * s * settings.lineSpacing;
        var kept = _lines.Count;
        if (settings.verticalOverflow == VerticalWrapMode.Truncate)
            while (kept > 1 && BlockHeight(font, s, settings.lineSpacing, kept) > rect.height + 0.01f) kept--;
        lineCount = kept;

        var height = BlockHeight(font, s, settings.lineSpacing, kept);
        // Relies on TextAnchor's declaration order: LowerCenter is 7, giving row 2 and column 1.
        var row = (int)settings.alignment / 3;
        var column = (int)settings.alignment % 3;
        var top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + height * 0.5f,
            _ => rect.yMin + height,
        };
        var baseline = top - font.ascender * s;
        var widest = 0f;
        // Gives empty text a caret, on the baseline its first line would have.
        caret = new Vector2(LineX(rect, column, 0f), baseline);
        for (var k = 0; k < kept; k++)
        {
            // The test below uses the full line count, not kept, so the last visible line of a
            // truncated text also drops its trailing spaces.
            var (start, end, width) = _lines[k];
            // Spaces where a line wrapped are not drawn; the last line keeps them for the caret.
            if (k < _lines.Count - 1)
                while (end > start && _codepoints[end - 1] == ' ') end--;
            widest = MathF.Max(widest, width);
            var pen = LineX(rect, column, width);
            for (var i = start; i < end; i++)
            {
                var c = _codepoints[i];
                glyphs.Add(new TextGlyph(c, new Vector2(pen, baseline), s));
                pen += font.Advance(c) * s;
            }
            caret = new Vector2(pen, baseline);
            baseline -= lineStep;
        }
        size = new Vector2(widest, height);
    }

    static float LineX(Rect rect, int column, float width) => column switch
    {
        0 => rect.xMin,
        1 => rect.center.X - width * 0.5f,
        _ => rect.xMax - width,
    };
}
