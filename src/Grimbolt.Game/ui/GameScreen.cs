namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the in-game screen: the level label's text.</summary>
public sealed class GameScreen : ViewScript
{
    public static GameScreen view { get; private set; } = null!;

    public string levelLabel = "";

    protected override void Awake() => view = this;
}
