namespace Grimbolt.Platform;

/// <summary>
/// What a quality level of the renderer draws: the blob shadows under figures, and how finely
/// round parts are cut (a share of the sides their size on screen asks for). Index 0 is the
/// finest picture, 2 the cheapest.
/// </summary>
public sealed record QualityPreset(string name, bool shadows, float figureDetail)
{
    public static readonly QualityPreset[] All =
    [
        new("High", shadows: true, figureDetail: 1f),
        new("Medium", shadows: true, figureDetail: 0.7f),
        new("Low", shadows: false, figureDetail: 0.45f),
    ];
}
