using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The screen between levels where coins buy upgrades: attack, defence and, in cohort
/// "ThirdIncremental", added guys. Each button shows the level it offers, its icon and price,
/// or a rewarded video when coins fall short (and, from the third showing on, on the first
/// showing with a video ready, whatever the coins: the forced-video rotation). The player's
/// guy stands beside them in its equipment. Once an upgrade has been affordable after the
/// second level, the screen shows between levels before the main screen.
/// </summary>
public sealed class UpgradeScreen : ViewScript
{
    const string Counter187 = "Counter187";
    const string ThirdIncremental = "ThirdIncremental";
    const string VideoPlacement = "scenario_rv_4";
    const string ShowUpgradeKey = "showUpgrade";

    static readonly Color Affordable = Color.white;
    static readonly Color TooDear = new(1f, 0.36f, 0.33f);
    static readonly Color Unavailable = new(0.62f, 0.64f, 0.7f);

    public static UpgradeScreen view { get; private set; } = null!;

    public int attackPrice, defensePrice, addedGuysPrice;
    public List<Texture> attackSprites = [];
    public List<Texture> attackSpritesThreeIncremental = [];
    public List<Texture> defenseSprites = [];
    public UpgradeButton attackButton = null!;
    public UpgradeButton defenseButton = null!;
    public UpgradeButton addedGuysButton = null!;
    public bool mainUpgradeScreen;
    bool _showButton;
    public bool affordableAttack, affordableDefense, affordableAddedGuys;
    public GameObject? defaultImage, threeIncrementalImage;
    public StarParty? UpgradeFX;

    /// <summary>A random upgrade sound, for every purchase.</summary>
    public RandomSoundScript? soundScript;

    /// <summary>The purse as this screen shows it.</summary>
    public CountUpText? purse;
    int _forcedRVIndex;
    bool _isForcedRV;

    /// <summary>Every upgrade offers the video in this showing.</summary>
    public bool isForcedRV => _isForcedRV;

    protected override void Awake()
    {
        if (!mainUpgradeScreen)
        {
            gameObject.SetActive(false);
            return;
        }
        view = this;
        RSPlayerData.ChangeUpgradeLevel -= UpdateCurrent;
        RSPlayerData.ChangeUpgradeLevel += UpdateCurrent;
        _showButton = GameStorage.preferences.GetInt(ShowUpgradeKey, 0) == 1;
    }

    // Static: the current screen is refreshed, and an old scene's screen never is.
    static void UpdateCurrent() => view?.UpdateButtons();

    /// <summary>Whether the screen shows between levels; it starts to once an upgrade is affordable after the second level.</summary>
    public bool showButton
    {
        get
        {
            if (_showButton) return true;
            var offer = UpgradePopup.view.OfferAvailable();
            showButton = offer && RSPlayerData.levelIndex > 1;
            return _showButton;
        }
        set
        {
            _showButton = value;
            GameStorage.preferences.SetInt(ShowUpgradeKey, value ? 1 : 0);
        }
    }

    public override void Show()
    {
        // 1. (The purse shows at once when the screen opens, and counts when a purchase shows it again.)
        if (!active) purse?.Set(RSPlayerData.coins);
        UpgradeCamManager.instance?.ShowGuys();
        base.Show();

        // 2. From the third showing on, the first with a video ready makes every upgrade a video.
        if (TarvelSauce.GetPlayerCohort() != Counter187)
        {
            if (_forcedRVIndex < 2) _forcedRVIndex++;
            else if (TarvelSauce.IsRewardedVideoAvailable(VideoPlacement))
            {
                _isForcedRV = true;
                _forcedRVIndex = 0;
            }
            else _forcedRVIndex++;
        }

        // 3.
        UpdateButtons();
    }

    public override void Hide()
    {
        UpgradeCamManager.instance?.Hide();
        base.Hide();
        _isForcedRV = false;
    }

    public void UpdateButtons()
    {
        var video = TarvelSauce.IsRewardedVideoAvailable(VideoPlacement);
        var cohort = TarvelSauce.GetPlayerCohort();
        var coins = RSPlayerData.coins;
        purse?.CountTo(coins);

        var attackIcons = cohort != Counter187 ? attackSpritesThreeIncremental : attackSprites;
        affordableAttack = UpdateButton(attackButton, RSPlayerData.attack, RSGameGlobals.upgradeMaxAttack, RSGameGlobals.GetPrice(RSPlayerData.attack), coins, video, attackIcons);
        attackPrice = RSGameGlobals.GetPrice(RSPlayerData.attack);
        affordableDefense = UpdateButton(defenseButton, RSPlayerData.defense, RSGameGlobals.upgradeMaxDefense, RSGameGlobals.GetPrice(RSPlayerData.defense), coins, video, defenseSprites);
        defensePrice = RSGameGlobals.GetPrice(RSPlayerData.defense);

        var threeButtons = cohort == ThirdIncremental;
        threeIncrementalImage?.SetActive(threeButtons);
        defaultImage?.SetActive(!threeButtons);
        addedGuysButton.gameObject.SetActive(threeButtons);
        if (threeButtons)
        {
            var guys = RSPlayerData.addedGuys;
            addedGuysPrice = RSGameGlobals.GetBasicAddedGuysPrice(guys);
            if (addedGuysButton.ImageReplacementText != null)
                addedGuysButton.ImageReplacementText.text = "x" + (guys < RSGameGlobals.upgradeMaxAddedGuys ? guys + 1 : guys).ToString(CultureInfo.InvariantCulture);
            affordableAddedGuys = UpdateButton(addedGuysButton, guys, RSGameGlobals.upgradeMaxAddedGuys, addedGuysPrice, coins, video, null);
        }

        UpgradeCamManager.instance?.RefreshGuys();
    }

    /// <summary>Sets one button for an upgrade at <paramref name="level"/>; returns whether its price is affordable.</summary>
    bool UpdateButton(UpgradeButton b, int level, int max, int price, int coins, bool video, List<Texture>? icons)
    {
        var shownLevel = Math.Min(max, level + 1);
        if (b.levelText != null)
            b.levelText.text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalizedValue("level-x", "Level {0}", true), shownLevel);

        if (level >= max)
        {
            b.UpgradeArrow?.SetActive(false);
            b.priceText?.gameObject.SetActive(false);
            b.videoText?.SetActive(false);
            b.button.gameObject.SetActive(true);
            b.button.interactable = false;
            if (b.buttonText != null) b.buttonText.color = Unavailable;
            SetIcon(b, icons, level);
            return false;
        }

        SetIcon(b, icons, shownLevel);
        b.UpgradeArrow?.SetActive(true);
        var affordable = coins >= price;
        if ((!affordable || _isForcedRV) && video)
        {
            b.button.gameObject.SetActive(true);
            b.button.interactable = true;
            b.videoText?.SetActive(true);
            b.priceText?.gameObject.SetActive(false);
            if (b.buttonText != null) b.buttonText.color = Affordable;
        }
        else
        {
            b.videoText?.SetActive(false);
            if (b.priceText != null)
            {
                b.priceText.text = price.ToString(CultureInfo.InvariantCulture);
                b.priceText.color = affordable ? Affordable : TooDear;
                b.priceText.gameObject.SetActive(true);
            }
            if (b.buttonText != null) b.buttonText.color = affordable ? Affordable : Unavailable;
            b.button.gameObject.SetActive(true);
            b.button.interactable = affordable;
        }
        return affordable;
    }

    static void SetIcon(UpgradeButton b, List<Texture>? icons, int index)
    {
        if (b.image == null || icons == null || icons.Count == 0) return;
        b.image.texture = icons[Math.Clamp(index, 0, icons.Count - 1)];
    }

    public void CloseButtonTapped() => RSGameManager.instance.HideUpgradeScreen();

    public void UpdateAttackButtonTapped() => Buy(affordableAttack, attackPrice, UpdateAttack);

    public void UpdateDefensButtonTapped() => Buy(affordableDefense, defensePrice, UpdateDefense);

    public void UpdateAddedGuysButtonTapped() => Buy(affordableAddedGuys, addedGuysPrice, UpdateAddedGuys);

    void Buy(bool affordable, int price, Action<bool> complete)
    {
        if (affordable && !_isForcedRV)
        {
            using (RSPlayerData.Transaction()) // the price and the level bought, in one save
            {
                RSPlayerData.coins -= price;
                complete(true);
            }
            return;
        }
        _isForcedRV = false;
        SoundManager.Instance.StartInterstitial();
        TarvelSauce.ShowRewardedVideo(complete, null);
    }

    public void UpdateAttack(bool success) => Upgraded(success, () =>
    {
        RSPlayerData.attack += 1;
        UpgradeCamManager.instance?.MarkUpgraded(attack: true);
    });

    public void UpdateDefense(bool success) => Upgraded(success, () =>
    {
        RSPlayerData.defense += 1;
        UpgradeCamManager.instance?.MarkUpgraded(attack: false);
    });

    public void UpdateAddedGuys(bool success) => Upgraded(success, () => RSPlayerData.addedGuys += 1);

    void Upgraded(bool success, Action raise)
    {
        SoundManager.Instance.EndInterstitial();
        if (success)
        {
            UpgradeFX?.Show();
            raise();
        }
        showButton = true;
        Show();
        if (success) soundScript?.Play();
    }
}
