using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The gate colour scheme: a colour per multiplier value, one for subtracting gates, and a fallback.</summary>
public sealed class GrowthEffectorTheme : ContentAsset
{
    List<GrowthEffectorColor> _colors = [];
    Color _subtractColor = Color.red;
    Color _fallback = Color.white;
    float _alpha = 1f;

    public Color Get(GrowthOperation operation, int value)
    {
        if (operation == GrowthOperation.Subtract) return _subtractColor.WithAlpha(_alpha);
        foreach (var entry in _colors)
            if (entry._multiplier == value) return entry._color.WithAlpha(_alpha);
        return _fallback.WithAlpha(_alpha);
    }

    public Color SubtractColor => _subtractColor;
    public float Alpha => _alpha;
}
