using Raylib_cs;
using GameTexture = Grimbolt.Platform.Texture;

namespace Grimbolt.Desktop.UI;

/// <summary>
/// The UI's textures on the GPU, uploaded on first use with mipmaps so small icons stay smooth,
/// and clamped at their edges: a repeating texture would blend its opposite edge into a fringe
/// (a gradient's clear end would show a line of its opaque end). The mipmaps are made from the
/// image before upload: a software GL makes those of a texture that is no power of two through
/// a blit shader it compiles first, 60 to 100 ms each at the first frame.
/// </summary>
sealed class UiTextures : IDisposable
{
    readonly Dictionary<GameTexture, Texture2D> _loaded = [];

    /// <summary>The GL id of the texture, or of raylib's white pixel for none.</summary>
    public uint Id(GameTexture? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (!_loaded.TryGetValue(texture, out var gpu))
        {
            var image = Raylib.LoadImage(texture.file);
            Raylib.ImageMipmaps(ref image);
            gpu = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            _loaded[texture] = gpu;
        }
        return gpu.Id == 0 ? Rlgl.GetTextureIdDefault() : gpu.Id;
    }

    public void Dispose()
    {
        foreach (var t in _loaded.Values) Raylib.UnloadTexture(t);
        _loaded.Clear();
    }
}
