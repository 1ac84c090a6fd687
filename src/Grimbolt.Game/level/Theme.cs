using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The look of one world: the colours of grass, bushes, floor and walls, and its textures (a world may have no bush texture).</summary>
public sealed class Theme : ContentAsset
{
    Color _grassTop = Color.white;
    Color _grassEdge = Color.white;
    Color _bush = Color.white;
    Color _floor = Color.white;
    Color _floorBackground = Color.white;
    Color _wall = Color.white;
    Texture? _grassTexture;
    Texture? _bushTexture;
    Texture? _bgTexture;

    public Color GrassTop => _grassTop;
    public Color GrassEdge => _grassEdge;
    public Color Bush => _bush;
    public Color Floor => _floor;
    public Color FloorBackground => _floorBackground;
    public Color Wall => _wall;
    public Texture? GrassTexture => _grassTexture;
    public Texture? BushTexture => _bushTexture;
    public Texture? BGTexture => _bgTexture;
}
