using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the main screen's progress bar.</summary>
public sealed class LevelProgressScript : Component
{
    public static LevelProgressScript instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void UpdateProgress()
    {
    }

    public void Show()
    {
    }

    public void Hide()
    {
    }
}
