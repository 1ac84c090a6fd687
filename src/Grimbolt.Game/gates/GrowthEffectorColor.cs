using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The colour of multiplying gates of one value.</summary>
public sealed class GrowthEffectorColor
{
    public int _multiplier;
    public Color _color = Color.white;
}
