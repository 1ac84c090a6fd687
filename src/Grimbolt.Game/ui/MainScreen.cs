using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the main screen: the prompt whose presence lets a drag start the level.</summary>
public sealed class MainScreen : ViewScript
{
    public static MainScreen view { get; private set; } = null!;

    public GameObject tapLabel = null!;

    protected override void Awake() => view = this;
}
