using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the revive manager: it records no deaths yet.</summary>
public sealed class ReviveManager : Component
{
    public static ReviveManager Instance { get; private set; } = null!;

    protected override void Awake() => Instance = this;

    public void Clear()
    {
    }
}
