namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the upgrade screen: whether it asks to be shown before the main screen.</summary>
public sealed class UpgradeScreen : ViewScript
{
    public static UpgradeScreen view { get; private set; } = null!;

    public bool showButton;

    protected override void Awake() => view = this;
}
