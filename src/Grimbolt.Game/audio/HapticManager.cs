using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the haptics manager: only the on/off switch the flow uses.</summary>
public sealed class HapticManager : Component
{
    public static HapticManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;
}
