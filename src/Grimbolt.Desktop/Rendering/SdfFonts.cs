using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using GameFont = Grimbolt.Platform.Font;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The fonts the UI and the world's labels draw with, loaded once each as signed-distance-field
/// atlases of every character the font file has (so no character the font holds falls back to
/// '?'), and the shaders that draw them crisp at any size, one of them with an outline in the
/// same pass. One instance serves both renderers. Made atlases are kept in a cache folder (the
/// game's is in its data folder), so only the first start, or the first after the font or its
/// characters changed, pays for making them.
/// </summary>
sealed unsafe class SdfFonts : IDisposable
{
    /// <summary>The atlas's pixel height of a line box (ascent to descent), at which the fields are made.</summary>
    const int BaseSize = 64;

    /// <summary>How many times larger the glyphs are drawn to find their distances.</summary>
    const int Supersample = 4;

    /// <summary>How far the fields reach from each outline, in atlas pixels: the widest outline a text may have, and its soft edge.</summary>
    const int FieldSpread = 12;

    const int AtlasWidth = 4096;
    const int AtlasGap = 1;

    /// <summary>The widest outline the one-pass shader draws, in atlas pixels: inside the field's reach with its soft edge.</summary>
    public const float WidestOutline = FieldSpread - 1;

    const string SdfFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            // The field is 0.5 on the outline; fwidth keeps the edge one screen pixel soft at any scale.
            float distance = texture(texture0, fragTexCoord).r;
            float softness = max(fwidth(distance) * 0.75, 0.001);
            float alpha = smoothstep(0.5 - softness, 0.5 + softness, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
        }
        """;

    const string OutlinedFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColor;
        // How far out the outline reaches, in the field's units (0.5 is its whole reach).
        uniform float outlineWidth;
        out vec4 finalColor;
        void main()
        {
            float distance = texture(texture0, fragTexCoord).r;
            float softness = max(fwidth(distance) * 0.75, 0.001);
            float fill = fragColor.a * smoothstep(0.5 - softness, 0.5 + softness, distance);
            float edge = 0.5 - outlineWidth;
            float ring = outlineColor.a * smoothstep(edge - softness, edge + softness, distance);
            // The letters over their outline, as two blended layers would be.
            float alpha = fill + ring * (1.0 - fill);
            vec3 colour = (fragColor.rgb * fill + outlineColor.rgb * ring * (1.0 - fill)) / max(alpha, 0.0001);
            finalColor = vec4(colour, alpha) * colDiffuse;
        }
        """;

    readonly Dictionary<GameFont, SdfFont> _fonts = [];
    readonly List<Texture2D> _textures = [];
    readonly string? _cacheFolder;

    /// <summary>Fonts whose atlases are kept in the cache folder when one is given (and made anew at every start when not).</summary>
    public SdfFonts(string? cacheFolder = null)
    {
        _cacheFolder = cacheFolder;
        Shader = Raylib.LoadShaderFromMemory(null, SdfFragmentShader);
        OutlinedShader = Raylib.LoadShaderFromMemory(null, OutlinedFragmentShader);
        _outlineColor = Raylib.GetShaderLocation(OutlinedShader, "outlineColor");
        _outlineWidth = Raylib.GetShaderLocation(OutlinedShader, "outlineWidth");
    }

    readonly int _outlineColor, _outlineWidth;

    /// <summary>Draws letters only.</summary>
    public Shader Shader { get; }

    /// <summary>Draws letters over their outline in one pass; set its outline with <see cref="BeginOutlined"/>.</summary>
    public Shader OutlinedShader { get; }

    /// <summary>
    /// Starts drawing letters with an outline this many atlas pixels wide (at most
    /// <see cref="WidestOutline"/>) in this colour (straight alpha); ends with EndShaderMode.
    /// </summary>
    public void BeginOutlined(float widthAtlasPixels, Vector4 colour)
    {
        Raylib.BeginShaderMode(OutlinedShader);
        var width = Math.Clamp(widthAtlasPixels, 0f, WidestOutline) / (2f * FieldSpread);
        Raylib.SetShaderValue(OutlinedShader, _outlineWidth, width, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(OutlinedShader, _outlineColor, colour, ShaderUniformDataType.Vec4);
    }

    public SdfFont Get(GameFont font)
    {
        if (_fonts.TryGetValue(font, out var loaded)) return loaded;
        loaded = Load(font);
        _fonts[font] = loaded;
        return loaded;
    }

    SdfFont Load(GameFont font)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var data = File.ReadAllBytes(font.file);
        var codepoints = font.codepoints.ToArray();
        var cacheFile = _cacheFolder == null ? null
            : Path.Combine(_cacheFolder, SdfAtlas.CacheName(font.file, data, codepoints, BaseSize, FieldSpread));
        var cached = cacheFile != null ? SdfAtlas.TryRead(cacheFile) : null;
        using var atlas = cached ?? Build(font, data, codepoints);
        if (cached == null && cacheFile != null) Keep(atlas, cacheFile);
        var texture = atlas.Upload();
        var glyphs = new Dictionary<int, (Rectangle, Vector2)>(atlas.Codepoints.Length);
        for (var i = 0; i < atlas.Codepoints.Length; i++) glyphs[atlas.Codepoints[i]] = (atlas.Boxes[i], atlas.Offsets[i]);
        _textures.Add(texture);

        Log.Info($"Font {font.path}: {codepoints.Length} characters, {texture.Width} x {texture.Height} atlas, {(cached != null ? "from the cache" : "made")}, {clock.ElapsedMilliseconds} ms");

        return new SdfFont(texture, glyphs, font.unitsPerEm * PixelsPerUnit(font, 1), AscentPixels(font, 1));
    }

    /// <summary>Atlas pixels a font unit when the glyphs are drawn that many times larger: ascent to descent is BaseSize pixels.</summary>
    static float PixelsPerUnit(GameFont font, int scale) => (float)(BaseSize * scale) / (font.ascent - font.descent);

    /// <summary>The ascent in pixels as raylib places glyphs against it: rounded down.</summary>
    static int AscentPixels(GameFont font, int scale) => (int)(font.ascent * PixelsPerUnit(font, scale));

    /// <summary>A cache that cannot be written costs the next start its time, nothing else.</summary>
    static void Keep(SdfAtlas atlas, string file)
    {
        try
        {
            atlas.Write(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font atlas could not be kept in {file}: {e.Message}");
        }
    }

    /// <summary>
    /// Makes the field of every character and packs them into one atlas. The glyphs are drawn
    /// <see cref="Supersample"/> times larger (raylib's field reaches too short a way for an
    /// outline) in slices of the characters on every core, each slice's bitmaps freed once its
    /// fields are made; characters with nothing to draw (a space) get no box.
    /// </summary>
    static SdfAtlas Build(GameFont font, byte[] data, int[] codepoints)
    {
        const int SliceSize = 24;
        var fields = new byte[codepoints.Length][];
        var sizes = new (int Width, int Height)[codepoints.Length];
        var offsets = new Vector2[codepoints.Length];
        var ascent = AscentPixels(font, 1);
        var largeAscent = AscentPixels(font, Supersample);
        Parallel.For(0, (codepoints.Length + SliceSize - 1) / SliceSize, () => new DistanceField(Supersample, FieldSpread), (slice, _, maker) =>
        {
            var start = slice * SliceSize;
            var count = Math.Min(SliceSize, codepoints.Length - start);
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* chars = &codepoints[start])
                glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize * Supersample, chars, count, FontType.Default);
            if (glyphs == null) return maker;
            for (var k = 0; k < count; k++)
            {
                var glyph = glyphs[k];
                var image = glyph.Image;
                if (image.Data == null || image.Width <= 0 || image.Height <= 0) continue;
                var size = maker.SizeFor(image.Width, image.Height);
                var field = new byte[size.Width * size.Height];
                fixed (byte* pixels = field)
                    if (!maker.Make((byte*)image.Data, image.Width, image.Height, image.Width, pixels, size.Width)) continue;
                fields[start + k] = field;
                sizes[start + k] = size;
                // Raylib's offsets are from the pen and from the line's top; the field adds its spread all round.
                offsets[start + k] = new Vector2(glyph.OffsetX / (float)Supersample - FieldSpread,
                    ascent + (glyph.OffsetY - largeAscent) / (float)Supersample - FieldSpread);
            }
            Raylib.UnloadFontData(glyphs, count);
            return maker;
        }, _ => { });
        return Pack(codepoints, fields, sizes, offsets);
    }

    /// <summary>The fields in rows of an atlas <see cref="AtlasWidth"/> wide, tallest first, and only as tall as they need.</summary>
    static SdfAtlas Pack(int[] codepoints, byte[]?[] fields, (int Width, int Height)[] sizes, Vector2[] offsets)
    {
        var boxes = new Rectangle[codepoints.Length];
        var order = Enumerable.Range(0, codepoints.Length).Where(i => fields[i] != null)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ToArray();
        int x = AtlasGap, y = AtlasGap, row = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + AtlasGap > AtlasWidth)
            {
                x = AtlasGap;
                y += row + AtlasGap;
                row = 0;
            }
            boxes[i] = new Rectangle(x, y, w, h);
            x += w + AtlasGap;
            row = Math.Max(row, h);
        }
        var height = (y + row + AtlasGap + 3) / 4 * 4;
        var atlas = SdfAtlas.WithPixels(AtlasWidth, height, codepoints, boxes, offsets);
        new Span<byte>(atlas.Pixels, atlas.PixelBytes).Clear();
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            var box = boxes[i];
            for (var line = 0; line < h; line++)
                fields[i]!.AsSpan(line * w, w).CopyTo(new Span<byte>(atlas.Pixels + ((int)box.Y + line) * AtlasWidth + (int)box.X, w));
        }
        return atlas;
    }

    public void Dispose()
    {
        foreach (var texture in _textures) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _fonts.Clear();
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(OutlinedShader);
    }
}
