namespace Grimbolt.Platform;

/// <summary>
/// What a quality level of the renderer draws: the blob shadows under figures, how finely round
/// parts are cut (a share of the sides their size on screen asks for), the share of decorations
/// (grass tufts) and of particles drawn, whether textures blend between their mip levels, and
/// whether edges are smoothed after the world is drawn where the window has no multisampling.
/// Index 0 is the finest picture, 2 the cheapest.
/// </summary>
public sealed record QualityPreset(string name, bool shadows, float figureDetail, float decorations, float particles, bool trilinear, bool smoothEdges)
{
    public static readonly QualityPreset[] All =
    [
        new("High", shadows: true, figureDetail: 1f, decorations: 1f, particles: 1f, trilinear: true, smoothEdges: true),
        new("Medium", shadows: true, figureDetail: 0.7f, decorations: 0.7f, particles: 0.7f, trilinear: false, smoothEdges: true),
        new("Low", shadows: false, figureDetail: 0.45f, decorations: 0.4f, particles: 0.4f, trilinear: false, smoothEdges: false),
    ];

    /// <summary>Whether the one of a set of thinned things with this key is drawn, for a share of them: the same ones every frame.</summary>
    public static bool Keeps(int key, float share) => share >= 1f || (uint)(key * -1640531535) % 1000u < share * 1000f;
}
