using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the haptics manager: the on/off switch the flow uses and the requests guys make.</summary>
public sealed class HapticManager : Component
{
    public static HapticManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void Vibrate(HapticType hapticType) { }
}
