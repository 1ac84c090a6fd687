using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the theme manager.</summary>
public sealed class ThemeManager : Component
{
    public static ThemeManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void SetTheme(int playerLevel)
    {
    }
}
