using System.Numerics;
using Raylib_cs;

namespace Grimbolt.Desktop.Rendering;

/// <summary>A font's atlas: glyph boxes by character, the em in atlas pixels and the rounded ascent raylib placed glyphs against.</summary>
sealed class SdfFont(Texture2D texture, Dictionary<int, (Rectangle Box, Vector2 Offset)> glyphs, float emPixels, int ascentPixels)
{
    public Texture2D Texture { get; } = texture;
    public float EmPixels { get; } = emPixels;
    public int AscentPixels { get; } = ascentPixels;

    /// <summary>The glyph's box in the atlas and its offset from the pen (x) and from the line's top (y, down), in atlas pixels.</summary>
    public bool TryGetGlyph(int codepoint, out Rectangle atlasRect, out Vector2 offset)
    {
        if (!glyphs.TryGetValue(codepoint, out var glyph) || glyph.Box.Width <= 0f)
        {
            atlasRect = default;
            offset = default;
            return false;
        }
        (atlasRect, offset) = glyph;
        return true;
    }
}
