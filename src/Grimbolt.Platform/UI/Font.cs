/*
 * Loads a font file into two lookups, character to glyph number and glyph number to advance, and
 * answers text measurements from them. FromFile reads the bytes and Parse finds the tables by tag,
 * takes the metrics and has ReadCmap build the character map; only then does the private
 * constructor run, so a Font exists only after a complete parse. Nothing changes afterwards. Raw
 * values stay in font units, and the float members divide by unitsPerEm to give ems.
 */
using System.Buffers.Binary;

namespace Grimbolt.Platform;

/// <summary>
/// A TrueType font resource (".ttf"): the characters it has and their advances, and its
/// vertical metrics, read from the file's tables (cmap, hmtx, hhea, head), so texts lay out
/// exactly the same headless as in the window. The host draws the glyphs.
/// </summary>
public sealed class Font
{
    /// <summary>The game's font, used by texts that name none.</summary>
    public const string DefaultPath = "Fonts/Grimbolt";

    /// <summary>
    /// Codepoint to glyph number. Glyph 0 is never stored, so a key being present means the font
    /// has the character.
    /// </summary>
    readonly Dictionary<int, int> _glyphs;
    /// <summary>
    /// Advances in font units, indexed by glyph number; the array can be shorter than the number of
    /// glyphs.
    /// </summary>
    readonly ushort[] _advances;

    Font(string path, string file, int unitsPerEm, int ascent, int descent, int lineGap, Dictionary<int, int> glyphs, ushort[] advances)
    {
        this.path = path;
        this.file = file;
        this.unitsPerEm = unitsPerEm;
        this.ascent = ascent;
        this.descent = descent;
        this.lineGap = lineGap;
        _glyphs = glyphs;
        _advances = advances;
        // Sorted here because a dictionary promises no key order.
        codepoints = glyphs.Keys.Order().ToArray();
    }

    public string path { get; }
    public string file { get; }
    public int unitsPerEm { get; }

    /// <summary>Font units above the baseline (positive), below it (negative) and between lines.</summary>
    public int ascent { get; }
    public int descent { get; }
    public int lineGap { get; }

    /// <summary>Every character the font has, ascending.</summary>
    public IReadOnlyList<int> codepoints { get; }

    public bool HasGlyph(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>The pen advance of a character in ems (0 when the font lacks it).</summary>
    public float Advance(int codepoint)
    {
        if (!_glyphs.TryGetValue(codepoint, out var glyph) || _advances.Length == 0) return 0f;
        // Glyphs past the end of the array share its last advance, as TrueType allows for runs of
        // equal width: with 3 entries, glyph 10 uses entry 2.
        return _advances[Math.Min(glyph, _advances.Length - 1)] / (float)unitsPerEm;
    }

    /// <summary>Ascent, descent (negative) and baseline-to-baseline distance, in ems.</summary>
    public float ascender => ascent / (float)unitsPerEm;
    public float descender => descent / (float)unitsPerEm;
    /// <summary>
    /// Descent is negative, so subtracting it adds its depth: 800, -200 and a gap of 90 at 1000
    /// units per em give 1.09.
    /// </summary>
    public float lineHeight => (ascent - descent + lineGap) / (float)unitsPerEm;

    /// <summary>
    /// The read stands outside the try, so a missing or locked file surfaces as its own I/O
    /// exception, while malformed content becomes a ContentException naming the resource path.
    /// </summary>
    internal static Font FromFile(string path, string file)
    {
        var data = File.ReadAllBytes(file);
        try
        {
            return Parse(path, file, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            throw new ContentException(path, 0, "not a readable TrueType font: " + e.Message);
        }
    }

    static Font Parse(string path, string file, byte[] data)
    {
        var bytes = data.AsSpan();
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = U16(bytes, 4);
        for (var i = 0; i < count; i++)
        {
            // The table directory starts after a 12-byte header and has 16 bytes per entry: the
            // tag first, the table's offset from the start of the file at byte 8.
            var record = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(bytes.Slice(record, 4))] = (int)U32(bytes, record + 8);
        }
        int Table(string tag) => tables.TryGetValue(tag, out var offset) ? offset : throw new InvalidDataException($"no '{tag}' table");

        var head = Table("head");
        var hhea = Table("hhea");
        var unitsPerEm = U16(bytes, head + 18);
        // These three are signed in the file; without the cast a descent of -200 would read as
        // 65336.
        var ascent = (short)U16(bytes, hhea + 4);
        var descent = (short)U16(bytes, hhea + 6);
        var lineGap = (short)U16(bytes, hhea + 8);
        var metricCount = U16(bytes, hhea + 34);
        var hmtx = Table("hmtx");
        var advances = new ushort[metricCount];
        // Each entry is 4 bytes, the advance followed by a side bearing that layout here does not
        // use.
        for (var g = 0; g < metricCount; g++) advances[g] = U16(bytes, hmtx + 4 * g);
        // Every em conversion divides by this, and a float division by zero would yield infinity
        // or NaN rather than throw.
        if (unitsPerEm == 0) throw new InvalidDataException("units per em is 0");
        return new Font(path, file, unitsPerEm, ascent, descent, lineGap, ReadCmap(bytes, Table("cmap")), advances);
    }

    /// <summary>Characters to glyph numbers, from the full-Unicode subtable (format 12) or the BMP one (format 4).</summary>
    static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> bytes, int cmap)
    {
        // Offsets of the chosen subtables, -1 while none is found. Both are collected before
        // reading, so format 12 wins wherever it stands in the list.
        int format4 = -1, format12 = -1;
        var subtables = U16(bytes, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(bytes, record);
            var encoding = U16(bytes, record + 2);
            var offset = cmap + (int)U32(bytes, record + 4);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the BMP and 10
            // full Unicode. Other maps use different character codes and would give wrong keys.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var format = U16(bytes, offset);
            if (format == 12) format12 = offset;
            else if (format == 4 && format4 < 0) format4 = offset;
        }
        var glyphs = new Dictionary<int, int>();
        if (format12 >= 0)
        {
            var groups = U32(bytes, format12 + 12);
            for (var i = 0; i < groups; i++)
            {
                var group = format12 + 16 + 12 * i;
                var first = (int)U32(bytes, group);
                var last = (int)U32(bytes, group + 4);
                var glyph = (int)U32(bytes, group + 8);
                // Glyph numbers run in step with the characters: a group 65..90 starting at glyph
                // 36 maps 67 to 38.
                for (var c = first; c <= last; c++) Map(c, glyph + c - first);
            }
        }
        else if (format4 >= 0)
        {
            // The file stores twice the segment count. Four parallel arrays follow, with 2 unused
            // bytes between the ends and the starts.
            var segments = U16(bytes, format4 + 6) / 2;
            var ends = format4 + 14;
            var starts = ends + 2 * segments + 2;
            var deltas = starts + 2 * segments;
            var rangeOffsets = deltas + 2 * segments;
            for (var s = 0; s < segments; s++)
            {
                int start = U16(bytes, starts + 2 * s), end = U16(bytes, ends + 2 * s);
                var delta = (short)U16(bytes, deltas + 2 * s);
                var rangeOffset = U16(bytes, rangeOffsets + 2 * s);
                // 0xFFFF is left out because the closing segment uses it as an end marker, not as
                // a character.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 16 bits, so a delta can also lower the number: character 65
                    // with delta -29 is glyph 36.
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts from the position of its own entry, not from the
                        // start of the subtable, so that position is part of the sum.
                        glyph = U16(bytes, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start));
                        // A stored 0 means no glyph and must stay 0; adding the delta would turn
                        // it into some other glyph.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    Map(c, glyph);
                }
            }
        }
        else throw new InvalidDataException("no Unicode character map");
        return glyphs;

        // Drops glyph 0, the missing-character glyph, so HasGlyph and codepoints leave such
        // characters out.
        void Map(int codepoint, int glyph)
        {
            if (glyph != 0) glyphs[codepoint] = glyph;
        }
    }

    /// <summary>
    /// TrueType numbers are big-endian. Slice throws when the offset runs outside the data, which
    /// FromFile reports as an unreadable font.
    /// </summary>
    static ushort U16(ReadOnlySpan<byte> bytes, int offset) => BinaryPrimitives.ReadUInt16BigEndian(bytes.Slice(offset, 2));
    static uint U32(ReadOnlySpan<byte> bytes, int offset) => BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(offset, 4));

    public override string ToString() => path;
}
