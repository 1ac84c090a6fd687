namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the end chest view; the shipped scene has none yet.</summary>
public sealed class EndChestView : ViewScript
{
    public static EndChestView? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
