using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the frame-rate quality governor.</summary>
public sealed class OptimizeFPS : Component
{
    public static OptimizeFPS instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void StartLevel()
    {
    }
}
