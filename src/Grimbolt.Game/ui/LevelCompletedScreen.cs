using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The screen after a won level. It reveals itself after <see cref="delay"/>: the ribbon and
/// confetti, the level's coins, and the bonus wheel when a rewarded video is ready. The coins
/// are banked once, with the level's multiplier times the wheel's (1 when declined or without a
/// video), the player levels up once whichever way, the coins fly into the purse, and the
/// continue control appears. Hiding the screen cancels every step still waiting.
/// </summary>
public sealed class LevelCompletedScreen : ViewScript
{
    const string BonusPlacement = "scenario_rv_3";

    public static LevelCompletedScreen view { get; private set; } = null!;

    /// <summary>The continue control; a drag (or a tap on it) goes on once it shows.</summary>
    public GameObject tapObject = null!;
    public float delay = 0.6f;
    public UIConfetti? confetti;
    public Text? levelText;
    public BonusRVScript? bonusRV;

    /// <summary>The purse as this screen shows it; the coins fly into it.</summary>
    public GameObject? totalGems;
    public CountUpText? totalGemsCounter;
    public TweenAnimator? ribbon;
    public StarParty? ribbonStars;
    public float bonusMultiplier = 1f;
    public CountUpText? _collectedCoinsText;
    public CountUpText? _collectedGuysText;
    public int fromScore, toScore;
    public bool isTroopsLeaderBoard;

    protected override void Awake() => view = this;

    protected override void Start()
    {
        isTroopsLeaderBoard = TarvelSauce.GetPlayerCohort() == "LeaderBoardVariation";
        base.Start();
    }

    public override void Show()
    {
        // 1. Everything that reveals later starts hidden.
        Show(_collectedGuysText, false);
        bonusRV?.Hide();
        bonusMultiplier = 1f;
        ribbon?.gameObject.SetActive(false);
        levelText?.gameObject.SetActive(false);
        tapObject.SetActive(false);
        totalGems?.SetActive(false);

        // 2. The level's coins, before any bonus.
        _collectedCoinsText?.Set(LevelCoins());

        // 3.
        Invoke(nameof(DelayedShow), delay);

        // 4. What the leaderboard will count from.
        fromScore = isTroopsLeaderBoard ? RSPlayerData.totalTroopsEverSurvive : RSPlayerData.totalCoinsEverCollected;
        if (isTroopsLeaderBoard)
        {
            var survivors = LevelManager.instance.goodGuys.Count;
            RSPlayerData.totalTroopsEverSurvive += survivors;
            toScore = RSPlayerData.totalTroopsEverSurvive;
            _collectedGuysText?.Set(survivors);
        }

        // 5.
        LeaderBoardScript.instance?.Hide();
    }

    /// <summary>The coins of the run as they will be banked without a bonus.</summary>
    static int LevelCoins() =>
        (int)MathF.Ceiling(CoinManager.instance.multiplier * (RSPlayerData.collectedCoins + RSPlayerData.collectedLateCoins));

    void DelayedShow()
    {
        InterstitialDone();
        BFAdInnerCore.Instance.showNativeAd("success", "scenario_native_3");
    }

    void InterstitialDone()
    {
        totalGems?.SetActive(true);
        // The purse opens on what the game's purse showed, the run's coins still in it, and
        // counts on from there once they are banked: it never steps back.
        totalGemsCounter?.Set(RSPlayerData.coins + RSPlayerData.collectedCoins + RSPlayerData.collectedLateCoins);
        ribbon?.gameObject.SetActive(true);
        if (levelText != null)
        {
            var label = LocalizationManager.GetLocalizedValue("level-x-completed", "Level {0} completed", true);
            levelText.text = string.Format(CultureInfo.InvariantCulture, label, RSPlayerData.levelNumber);
            levelText.gameObject.SetActive(true);
        }
        if (bonusRV != null && TarvelSauce.IsRewardedVideoAvailable(BonusPlacement))
        {
            bonusRV.Show();
        }
        else
        {
            BankCoinsAndLevelUp();
            Invoke(nameof(ShowBankedCoins), 1f);
        }
        base.Show();
        ribbon?.Play(TweenAnimator.BigBounce);
        ribbonStars?.Show();
        GameScreen.view.Hide();
        confetti?.Play();
    }

    /// <summary>The bonus wheel stopped on <paramref name="multiplier"/>: a rewarded video pays it.</summary>
    public void ShowRV(float multiplier)
    {
        bonusMultiplier = multiplier;
        SoundManager.Instance.StartInterstitial();
        TarvelSauce.ShowRewardedVideo(ShowRVResult, BonusPlacement);
    }

    public void ShowRVResult(bool success)
    {
        if (!success)
        {
            bonusRV?.Hide();
            bonusMultiplier = 1f;
        }
        SoundManager.Instance.EndInterstitial();
        BankCoinsAndLevelUp();
        Invoke(nameof(ShowBankedCoins), 0.05f);
    }

    // The level's coins and the next level are saved together: an exit between them lost the coins.
    void BankCoinsAndLevelUp()
    {
        using var transaction = RSPlayerData.Transaction();
        BankCoins();
        RSPlayerData.LevelUp();
    }

    /// <summary>The bonus wheel was declined: the coins are banked without a bonus.</summary>
    public void CancelRV()
    {
        bonusMultiplier = 1f;
        SaveCoins();
    }

    void SaveCoins()
    {
        BankCoins();
        ShowBankedCoins();
    }

    void BankCoins()
    {
        var coins = CoinManager.instance;
        coins.SetMultiplier(coins.multiplier * bonusMultiplier);
        coins.SaveCoins();
    }

    void ShowBankedCoins()
    {
        _collectedCoinsText?.CountTo(RSPlayerData.earnedCoins);
        HapticManager.instance?.Vibrate(HapticTypes.Success);
        if (!isTroopsLeaderBoard) toScore = RSPlayerData.totalCoinsEverCollected;
        Invoke(nameof(ShowLeaderboard), 0.2f);
        Invoke(nameof(ShowNextButton), 2f);
    }

    /// <summary>
    /// Hides the wheel and flies the level's coins from their counter into the purse, which
    /// counts up as they land.
    /// </summary>
    void ShowLeaderboard()
    {
        if (isTroopsLeaderBoard) Show(_collectedGuysText, true);
        bonusRV?.Hide();
        LeaderBoardScript.instance?.Show(fromScore, toScore, _collectedCoinsText?.transform, _collectedGuysText?.transform);
        if (RSPlayerData.earnedCoins <= 0 || GemUIAnimator.instance is not { } gems) return;
        gems.SetupBlastProperties(_collectedCoinsText?.transform, totalGemsCounter?.transform, smallRadius: false, useGuyIcon: false);
        gems.Blast(RSPlayerData.earnedCoins);
        totalGemsCounter?.CountTo(RSPlayerData.coins, delay: 0.45f);
    }

    void ShowNextButton() => tapObject.SetActive(true);

    public override void Hide()
    {
        base.Hide();
        LeaderBoardScript.instance?.Hide();
        CancelInvoke(nameof(DelayedShow));
        CancelInvoke(nameof(InterstitialDone));
        CancelInvoke(nameof(ShowNextButton));
    }

    /// <summary>The continue control: reports the click (for the level before the level-up) and removes the native panel.</summary>
    public void destoryNative()
    {
        AdSdkBridge.reportCustomEvent("click_next_level", AdSdkBridge.EventJson(
            ("click_result", "1"),
            ("level", (RSPlayerData.levelIndex - 1).ToString(CultureInfo.InvariantCulture))));
        BFAdInnerCore.Instance.destoryNative("success");
    }

    static void Show(Component? part, bool shown) => part?.gameObject.SetActive(shown);
}
