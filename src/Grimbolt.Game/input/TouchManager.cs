using Grimbolt.Platform;

namespace OrvelBrennate.Commons.Controls;

/// <summary>The flow's minimal stand-in for the touch manager: only the on/off switch the flow uses.</summary>
public sealed class TouchManager : Component
{
    public static TouchManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;
}
