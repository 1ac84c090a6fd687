using Raylib_cs;
using GameTexture = Grimbolt.Platform.Texture;

namespace Grimbolt.Desktop.UI;

/// <summary>
/// The UI's textures on the GPU, uploaded on first use with mipmaps so small icons stay smooth,
/// and clamped at their edges: a repeating texture would blend its opposite edge into a fringe
/// (a gradient's clear end would show a line of its opaque end).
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
            gpu = Raylib.LoadTexture(texture.file);
            Raylib.GenTextureMipmaps(ref gpu);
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
