using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Where the characters of a laid-out text go as quads of a font's distance-field atlas, and how
/// many copies round the text an outline of a given width on screen takes to look round. The UI
/// and the world's labels both draw through it; their outlines are drawn in the letters' own
/// pass, a translucent one as strong as those copies stacked up, the look its colours were chosen for.
/// </summary>
static class SdfGlyphs
{
    /// <summary>The most copies an outline is drawn with: round enough for the widest outlines.</summary>
    public const int MostOutlineCopies = 12;

    /// <summary>How far, in pixels, the copies' polygon may fall inside the round outline they stand for.</summary>
    const float OutlineTolerancePixels = 0.25f;

    static readonly Vector2[][] DirectionsByCount = Enumerable.Range(0, MostOutlineCopies + 1).Select(Directions).ToArray();

    /// <summary>
    /// The offsets of the copies for an outline this many pixels wide on screen: as few as keep
    /// the copies' polygon within a quarter pixel of a circle (an even number, at least six), since
    /// every copy is drawn over the whole text and a thin outline needs far fewer than a thick one.
    /// </summary>
    public static Vector2[] OutlineDirectionsFor(float widthPixels) => DirectionsByCount[OutlineCopies(widthPixels)];

    public static int OutlineCopies(float widthPixels)
    {
        if (widthPixels <= OutlineTolerancePixels) return 6;
        var copies = (int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - OutlineTolerancePixels / widthPixels));
        return Math.Clamp(copies + (copies & 1), 6, MostOutlineCopies);
    }

    /// <summary>
    /// The glyph's quad in the text's own space (y up) and its atlas uvs (left, top, right,
    /// bottom; v grows down the atlas); false for a character with no image, such as a space.
    /// </summary>
    public static bool Quad(SdfFont font, in TextGlyph glyph, out Vector2 min, out Vector2 max, out Vector4 uv)
    {
        if (!font.TryGetGlyph(glyph.codepoint, out var box, out var offset))
        {
            min = max = default;
            uv = default;
            return false;
        }
        var k = glyph.size / font.EmPixels;
        var left = glyph.position.X + offset.X * k;
        var top = glyph.position.Y + (font.AscentPixels - offset.Y) * k;
        min = new Vector2(left, top - box.Height * k);
        max = new Vector2(left + box.Width * k, top);
        var atlas = font.Texture;
        uv = new Vector4(box.X / atlas.Width, box.Y / atlas.Height, (box.X + box.Width) / atlas.Width, (box.Y + box.Height) / atlas.Height);
        return true;
    }

    static Vector2[] Directions(int count)
    {
        var directions = new Vector2[count];
        for (var k = 0; k < count; k++)
        {
            var angle = k * MathF.Tau / count;
            directions[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return directions;
    }
}
