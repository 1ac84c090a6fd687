using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the level end: the completion flag the flow polls, set by whoever ends the level.</summary>
public sealed class LevelEndManager : Component
{
    public static LevelEndManager? instance { get; private set; }

    public bool levelCompleted;
    public bool levelEndEntered;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Init()
    {
        levelCompleted = false;
        levelEndEntered = false;
    }
}
