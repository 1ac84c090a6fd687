using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the local play counters.</summary>
public sealed class TrackEventManager : Component
{
    public static TrackEventManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    /// <summary>Called at every won level; it keeps nothing.</summary>
    public void OnCompleteLevel(int levelNumber)
    {
    }
}
