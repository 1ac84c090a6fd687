using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using GameFont = Grimbolt.Platform.Font;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The fonts the UI and the world's labels draw with, loaded once each as signed-distance-field
/// atlases of every character the font file has (so no character the font holds falls back to
/// '?'), and the shader that draws them crisp at any size. One instance serves both renderers.
/// Made atlases are kept in a cache folder (the game's is in its data folder), so only the first
/// start, or the first after the font or its characters changed, pays for making them.
/// </summary>
sealed unsafe class SdfFonts : IDisposable
{
    /// <summary>The atlas's pixel height of a line box (ascent to descent), at which the fields are made.</summary>
    const int BaseSize = 64;
    const int AtlasPadding = 2;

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

    readonly Dictionary<GameFont, SdfFont> _fonts = [];
    readonly List<Texture2D> _textures = [];
    readonly string? _cacheFolder;

    /// <summary>Fonts whose atlases are kept in the cache folder when one is given (and made anew at every start when not).</summary>
    public SdfFonts(string? cacheFolder = null)
    {
        _cacheFolder = cacheFolder;
        Shader = Raylib.LoadShaderFromMemory(null, SdfFragmentShader);
    }

    public Shader Shader { get; }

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
            : Path.Combine(_cacheFolder, SdfAtlas.CacheName(font.file, data, codepoints, BaseSize, AtlasPadding));
        var cached = cacheFile != null ? SdfAtlas.TryRead(cacheFile) : null;
        using var atlas = cached ?? Build(data, codepoints);
        if (cached == null && cacheFile != null) Keep(atlas, cacheFile);
        var texture = atlas.Upload();
        var glyphs = new Dictionary<int, (Rectangle, Vector2)>(atlas.Codepoints.Length);
        for (var i = 0; i < atlas.Codepoints.Length; i++) glyphs[atlas.Codepoints[i]] = (atlas.Boxes[i], atlas.Offsets[i]);
        _textures.Add(texture);

        Log.Info($"Font {font.path}: {codepoints.Length} characters, {texture.Width} x {texture.Height} atlas, {(cached != null ? "from the cache" : "made")}, {clock.ElapsedMilliseconds} ms");

        // Raylib scales the font so that ascent to descent is BaseSize pixels and rounds the ascent down.
        var pixelsPerUnit = (float)BaseSize / (font.ascent - font.descent);
        return new SdfFont(texture, glyphs, font.unitsPerEm * pixelsPerUnit, (int)(font.ascent * pixelsPerUnit));
    }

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

    /// <summary>Makes the fields of every character and packs them into one atlas; raylib's own copies are freed.</summary>
    static SdfAtlas Build(byte[] data, int[] codepoints)
    {
        // Raylib warns of every glyph taller than the line box, which CJK glyphs with their field's margin all are.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var glyphs = LoadGlyphs(data, codepoints);
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, AtlasPadding, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (image.Format != PixelFormat.UncompressedGrayAlpha) throw new InvalidOperationException("raylib made a font atlas of " + image.Format + ", not grey and alpha");
        var boxes = new Rectangle[codepoints.Length];
        var offsets = new Vector2[codepoints.Length];
        var values = new int[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            values[i] = glyphs[i].Value;
            boxes[i] = recs[i];
            offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
        }
        // Raylib's atlas is grey and alpha with the distance in the alpha; one channel holds it.
        var atlas = SdfAtlas.WithPixels(image.Width, image.Height, values, boxes, offsets);
        var greyAlpha = (byte*)image.Data;
        for (var i = 0; i < atlas.PixelBytes; i++) atlas.Pixels[i] = greyAlpha[2 * i + 1];
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(recs);
        return atlas;
    }

    /// <summary>
    /// The glyphs' distance fields. Raylib makes them one after another (about 2.5 ms a CJK
    /// glyph here); they do not depend on each other, so slices of the characters are made on
    /// every core and joined into one array that raylib frees as its own.
    /// </summary>
    static GlyphInfo* LoadGlyphs(byte[] data, int[] codepoints)
    {
        var slices = Math.Clamp(Environment.ProcessorCount, 1, 16);
        var size = (codepoints.Length + slices - 1) / slices;
        var parts = new nint[slices];
        Parallel.For(0, slices, slice =>
        {
            var start = slice * size;
            var count = Math.Min(size, codepoints.Length - start);
            if (count <= 0) return;
            fixed (byte* bytes = data)
            fixed (int* chars = &codepoints[start])
                parts[slice] = (nint)Raylib.LoadFontData(bytes, data.Length, BaseSize, chars, count, FontType.Sdf);
        });
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        for (var slice = 0; slice < slices; slice++)
        {
            if (parts[slice] == 0) continue;
            var start = slice * size;
            var count = Math.Min(size, codepoints.Length - start);
            // The glyph images move into the joined array; only the slice's own array is freed.
            Buffer.MemoryCopy((void*)parts[slice], all + start, (long)count * sizeof(GlyphInfo), (long)count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)parts[slice]);
        }
        return all;
    }

    public void Dispose()
    {
        foreach (var texture in _textures) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _fonts.Clear();
        Raylib.UnloadShader(Shader);
    }
}
