using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;
using GameFont = Grimbolt.Platform.Font;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The fonts the UI and the world's labels draw with, loaded once each as signed-distance-field
/// atlases of every character the font file has (so no character the font holds falls back to
/// '?'), and the shader that draws them crisp at any size. One instance serves both renderers.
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
            float distance = texture(texture0, fragTexCoord).a;
            float softness = max(fwidth(distance) * 0.75, 0.001);
            float alpha = smoothstep(0.5 - softness, 0.5 + softness, distance);
            finalColor = vec4(fragColor.rgb, fragColor.a * alpha) * colDiffuse;
        }
        """;

    readonly Dictionary<GameFont, SdfFont> _fonts = [];

    public SdfFonts() => Shader = Raylib.LoadShaderFromMemory(null, SdfFragmentShader);

    public Shader Shader { get; }

    public SdfFont Get(GameFont font)
    {
        if (_fonts.TryGetValue(font, out var loaded)) return loaded;
        loaded = Load(font);
        _fonts[font] = loaded;
        return loaded;
    }

    static SdfFont Load(GameFont font)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var data = File.ReadAllBytes(font.file);
        var codepoints = font.codepoints.ToArray();
        // Raylib warns of every glyph taller than the line box, which CJK glyphs with their field's margin all are.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var glyphs = LoadGlyphs(data, codepoints);
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, AtlasPadding, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var raylibFont = new Raylib_cs.Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        var index = new Dictionary<int, int>(codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++) index[glyphs[i].Value] = i;

        Log.Info($"Font {font.path}: {codepoints.Length} characters, {texture.Width} x {texture.Height} atlas, {clock.ElapsedMilliseconds} ms");

        // Raylib scales the font so that ascent to descent is BaseSize pixels and rounds the ascent down.
        var pixelsPerUnit = (float)BaseSize / (font.ascent - font.descent);
        return new SdfFont(raylibFont, index, font.unitsPerEm * pixelsPerUnit, (int)(font.ascent * pixelsPerUnit));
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
        foreach (var loaded in _fonts.Values) Raylib.UnloadFont(loaded.Font);
        _fonts.Clear();
        Raylib.UnloadShader(Shader);
    }
}
