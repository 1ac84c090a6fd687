using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the coin manager.</summary>
public sealed class CoinManager : Component
{
    public static CoinManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void Init()
    {
    }
}
