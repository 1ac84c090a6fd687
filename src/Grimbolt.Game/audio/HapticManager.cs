using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the haptics manager: the on/off switch the flow uses and the pending request the game makes.</summary>
public sealed class HapticManager : Component
{
    public static HapticManager instance { get; private set; } = null!;

    public bool _eventRaised;
    public HapticTypes hapticType = HapticTypes.MediumImpact;

    protected override void Awake() => instance = this;

    public void Vibrate(HapticTypes type)
    {
        _eventRaised = true;
        hapticType = type;
    }
}
