using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// Credits every collected coin (straight into the purse, or in cohort "Counter187" into the
/// run's coins, banked with the level's multiplier at its end), keeps the purse counter current
/// and banks the run's coins when the level is won.
/// </summary>
public sealed class CoinManager : Component
{
    const string Counter187 = "Counter187";

    public static CoinManager instance { get; private set; } = null!;

    /// <summary>The purse counter: "x" and every coin the player has, run coins included.</summary>
    public CountUpText? _coinCounter;

    /// <summary>The run's counters at the last refresh.</summary>
    public int collected, collectedLate;

    float _multiplier = 1f;

    /// <summary>The level's coin multiplier, at least 1.</summary>
    public float multiplier => _multiplier;

    protected override void Awake()
    {
        instance = this;
        // Static handlers: whichever coin manager is current gets the news, subscribed once.
        Coin.OnCoinPickedUp -= CreditCoin;
        Coin.OnCoinPickedUp += CreditCoin;
        RSPlayerData.ChangeCoins -= RefreshCurrent;
        RSPlayerData.ChangeCoins += RefreshCurrent;
        RSPlayerData.ChangeCollectedCoins -= RefreshCurrent;
        RSPlayerData.ChangeCollectedCoins += RefreshCurrent;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    // The purse shows at once when the game starts; later changes count.
    protected override void Start()
    {
        Refresh();
        _coinCounter?.Set(collected + collectedLate + RSPlayerData.coins);
    }

    /// <summary>At every level set-up: no multiplier and no run coins yet.</summary>
    public void Init()
    {
        _multiplier = 1f;
        RSPlayerData.collectedCoins = 0;
        RSPlayerData.collectedLateCoins = 0;
        _coinCounter?.transform.parent?.gameObject.GetComponent<HideUIScript>()?.Refresh();
        Refresh();
    }

    /// <summary>Banks the run's coins with the multiplier (the level is won).</summary>
    public void SaveCoins()
    {
        RSPlayerData.CollectCollectedCoins(_multiplier);
        Refresh();
    }

    public void SetMultiplier(float mult) => _multiplier = Math.Max(1f, mult);

    public void SetCollectedCoins(int val)
    {
        _multiplier = 1f;
        RSPlayerData.collectedCoins = val;
    }

    static void CreditCoin(Coin coin)
    {
        if (TarvelSauce.GetPlayerCohort() != Counter187) RSPlayerData.coins += 1;
        else RSPlayerData.collectedCoins += 1;
    }

    static void RefreshCurrent() => instance?.Refresh();

    void Refresh()
    {
        collected = RSPlayerData.collectedCoins;
        collectedLate = RSPlayerData.collectedLateCoins;
        _coinCounter?.CountTo(collected + collectedLate + RSPlayerData.coins);
    }
}
