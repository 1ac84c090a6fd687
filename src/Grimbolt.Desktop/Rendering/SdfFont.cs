using System.Numerics;
using Raylib_cs;

namespace Grimbolt.Desktop.Rendering;

/// <summary>A font's atlas: glyph boxes by character, the em in atlas pixels and the rounded ascent raylib placed glyphs against.</summary>
sealed unsafe class SdfFont(Raylib_cs.Font font, Dictionary<int, int> index, float emPixels, int ascentPixels)
{
    public Raylib_cs.Font Font { get; } = font;
    public float EmPixels { get; } = emPixels;
    public int AscentPixels { get; } = ascentPixels;

    /// <summary>The glyph's box in the atlas and its offset from the pen (x) and from the line's top (y, down), in atlas pixels.</summary>
    public bool TryGetGlyph(int codepoint, out Rectangle atlasRect, out Vector2 offset)
    {
        if (!index.TryGetValue(codepoint, out var i) || Font.Recs[i].Width <= 0f)
        {
            atlasRect = default;
            offset = default;
            return false;
        }
        atlasRect = Font.Recs[i];
        offset = new Vector2(Font.Glyphs[i].OffsetX, Font.Glyphs[i].OffsetY);
        return true;
    }
}
