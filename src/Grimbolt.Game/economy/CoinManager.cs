using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the coin manager: the run's coin counters and the multiplier the end-of-level steps set.</summary>
public sealed class CoinManager : Component
{
    public static CoinManager instance { get; private set; } = null!;

    [Transient] float _multiplier = 1f;

    /// <summary>The level's coin multiplier, 1 at level start.</summary>
    public float multiplier => _multiplier;

    protected override void Awake() => instance = this;

    public void Init()
    {
        _multiplier = 1f;
        RSPlayerData.collectedCoins = 0;
        RSPlayerData.collectedLateCoins = 0;
    }

    public void SetMultiplier(float mult) => _multiplier = MathF.Max(1f, mult);

    public void SetCollectedCoins(int val)
    {
        _multiplier = 1f;
        RSPlayerData.collectedCoins = val;
    }
}
