using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the digging finger: only the on/off switch the flow uses.</summary>
public sealed class RuntimeCircleClipper : Component
{
    public static RuntimeCircleClipper instance { get; private set; } = null!;

    protected override void Awake() => instance = this;
}
