using Raylib_cs;
using PlatformTexture = Grimbolt.Platform.Texture;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The GPU copies of content textures (mipmapped, repeating, so ground textures tile) and the
/// renderer's own small images: plain white and the soft dot of a particle.
/// </summary>
sealed class TextureCache : IDisposable
{
    const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlLinear = 0x2601, GlLinearMipmapNearest = 0x2701, GlLinearMipmapLinear = 0x2703;

    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    bool _trilinear;

    /// <summary>
    /// Whether mipmapped textures blend between their two nearest levels (the finest quality) or
    /// take the nearest level: the ground covers the whole screen, and blending two levels for
    /// every pixel costs a software rasterizer about a tenth of its time.
    /// </summary>
    public bool Trilinear
    {
        get => _trilinear;
        set
        {
            if (value == _trilinear) return;
            _trilinear = value;
            foreach (var texture in _textures.Values)
                if (texture.Id != White.Id) Filter(texture);
            Filter(Dot);
        }
    }

    public TextureCache()
    {
        White = FromImage(Raylib.GenImageColor(4, 4, Color.White), mipmaps: false);
        Dot = FromImage(SoftDisc(32, 0.6f), mipmaps: true);
    }

    public Texture2D White { get; }
    public Texture2D Dot { get; }

    /// <summary>The texture for a content image; white when there is none or it cannot be read.</summary>
    public Texture2D Get(PlatformTexture? texture)
    {
        if (texture == null) return White;
        if (_textures.TryGetValue(texture.file, out var loaded)) return loaded;
        var image = Raylib.LoadImage(texture.file);
        if (image.Width == 0)
        {
            Platform.Log.Error("Texture cannot be read: " + texture.file);
            _textures[texture.file] = White;
            return White;
        }
        loaded = FromImage(image, mipmaps: true);
        Filter(loaded);
        _textures[texture.file] = loaded;
        return loaded;
    }

    /// <summary>White fading to clear from the centre out; <paramref name="core"/> is the part that stays solid.</summary>
    static Image SoftDisc(int size, float core) =>
        Raylib.GenImageGradientRadial(size, size, core, new Color(255, 255, 255, 255), new Color(255, 255, 255, 0));

    static Texture2D FromImage(Image image, bool mipmaps)
    {
        // Mipmaps made from the image: a software GL makes those of a texture that is no power of two through a blit shader it compiles first.
        if (mipmaps) Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (mipmaps)
        {
            Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, GlLinearMipmapNearest);
            Rlgl.TextureParameters(texture.Id, GlTextureMagFilter, GlLinear);
        }
        else Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    void Filter(Texture2D texture) =>
        Rlgl.TextureParameters(texture.Id, GlTextureMinFilter, _trilinear ? GlLinearMipmapLinear : GlLinearMipmapNearest);

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (texture.Id != White.Id) Raylib.UnloadTexture(texture);
        _textures.Clear();
        Raylib.UnloadTexture(White);
        Raylib.UnloadTexture(Dot);
    }
}
