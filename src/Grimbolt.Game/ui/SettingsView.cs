namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the settings view.</summary>
public sealed class SettingsView : ViewScript
{
    public static SettingsView view { get; private set; } = null!;

    protected override void Awake() => view = this;
}
