using System.Collections;
using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The screen before a level: the title, the world, boss or bonus label of the level, the
/// prompt to drag (while it shows, a drag starts the level), the settings button and the
/// rewarded button that adds bonus guys to the crowd before the start. When the progress could
/// not be read or cannot be saved, a notice over the title says so and where the data folder is.
/// </summary>
public sealed class MainScreen : ViewScript
{
    const string BonusGuysPlacement = "scenario_rv_1";

    public static MainScreen view { get; private set; } = null!;

    /// <summary>The prompt to drag to play.</summary>
    public GameObject tapLabel = null!;
    public GameObject? upgradeButton;
    public GameObject? settingsButton;
    public GameObject? levelInfoBanner;

    /// <summary>The rewarded button that adds <see cref="bonusGuys"/> guys.</summary>
    public GameObject? boostButton;
    public Text? levelInfoLabel;
    public TweenAnimator? ribbon;

    /// <summary>The notice of a progress store that could not be read or cannot be saved.</summary>
    public GameObject? storageNotice;
    public Text? storageNoticeLabel;

    /// <summary>How many guys the rewarded bonus adds; set by the button that asks for it.</summary>
    public int bonusGuys;

    Sequence? _bonusSpawn;

    protected override void Awake() => view = this;

    public override void Show()
    {
        var label = LevelInfoLabel(RSPlayerData.levelIndex, RSGameGlobals.themeLevels);
        if (levelInfoLabel != null) levelInfoLabel.text = label;
        levelInfoBanner?.SetActive(label.Length > 0);
        upgradeButton?.SetActive(false);

        TarvelSauce.ShowGDPRBanner();
        base.Show();
        ShowStorageNotice();
        ribbon?.Play(TweenAnimator.BigBounce);
        boostButton?.SetActive(TarvelSauce.IsRewardedVideoAvailable(BonusGuysPlacement));
    }

    /// <summary>
    /// The banner over a level: the first level of every world after the first names the world,
    /// the last level of each world is the boss level, and the middle one is a bonus level once
    /// the player is past level 10. Empty for every other level.
    /// </summary>
    public static string LevelInfoLabel(int levelIndex, int themeLevels)
    {
        var label = "";
        var world = levelIndex / themeLevels + 1;
        var inWorld = (levelIndex + 1) % themeLevels;
        if (world >= 2 && inWorld == 1)
            label = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalizedValue("world-x", "World {0}", true), world);
        if (inWorld == 0)
            label = LocalizationManager.GetLocalizedValue("boss-level", "Boss Level", true);
        if (inWorld == 5 && levelIndex + 1 > 10)
            label = LocalizationManager.GetLocalizedValue("bonus-level", "Bonus Level", true);
        return label;
    }

    // The store can start or stop failing while the screen shows (a disk fills, a folder is mended).
    protected override void Update()
    {
        if (container != null && container.activeSelf) ShowStorageNotice();
    }

    void ShowStorageNotice()
    {
        var text = StorageNoticeText(GameStorage.preferences.problem, GameStorage.dataFolder);
        storageNotice?.SetActive(text.Length > 0);
        if (storageNoticeLabel != null && storageNoticeLabel.text != text) storageNoticeLabel.text = text;
    }

    /// <summary>What the notice tells about the progress store; empty when all is well.</summary>
    public static string StorageNoticeText(PreferencesProblem problem, string dataFolder) => problem switch
    {
        PreferencesProblem.CouldNotRead => string.Format(CultureInfo.InvariantCulture,
            LocalizationManager.GetLocalizedValue("progress-unreadable", "Your saved progress could not be read, so the game starts anew. The old file was kept in {0}", false), dataFolder),
        PreferencesProblem.CannotSave => string.Format(CultureInfo.InvariantCulture,
            LocalizationManager.GetLocalizedValue("progress-unsaved", "Your progress cannot be saved: the game keeps trying. Check that {0} can be written and has room", false), dataFolder),
        _ => "",
    };

    public override void Hide()
    {
        base.Hide();
        settingsButton?.SetActive(true);
    }

    public void UpgradeButtonTapped() => RSGameManager.instance.ShowUpgradeScreen();

    public void SettingsButtonTapped() => RSGameManager.instance.SettingsButtonTapped();

    /// <summary>The bonus-guys button: a rewarded video for <paramref name="guys"/> more guys, then the level starts.</summary>
    public void ShowRV(int guys)
    {
        SoundManager.Instance.StartInterstitial();
        bonusGuys = guys;
        TarvelSauce.ShowRewardedVideo(ShowRVResult, BonusGuysPlacement);
    }

    public void ShowRVResult(bool success)
    {
        SoundManager.Instance.EndInterstitial();
        StopCoroutine(_bonusSpawn);
        if (success) _bonusSpawn = StartCoroutine(BonusSpawn());
        RSGameManager.instance.ClickScreen();
    }

    /// <summary>
    /// Where a bonus guy appears: among the starting crowd, inside the start box (a fixed band
    /// below the world's origin landed outside the box, where the guys stayed for good).
    /// </summary>
    Vector3 BonusGuyPosition()
    {
        var disc = Random.insideUnitCircle;
        if (AreaSpawner.instance is { } start) return start.transform.position + new Vector3(disc * start.Radius, 0f);
        var r = Random.Range(5f, 10f);
        return new Vector3(disc.X, disc.Y - r, 0f);
    }

    IEnumerator BonusSpawn()
    {
        yield return Wait.Seconds(0.1f);
        for (var i = 0; i < bonusGuys; i++)
        {
            var guy = LevelManager.instance.AddGoodGuy(BonusGuyPosition(), GoodGuyType.GoodGuy);
            if (guy != null)
            {
                guy.SetLevels(RSPlayerData.attack, RSPlayerData.defense, 0);
                guy.ResetGuy();
            }
            yield return Wait.Seconds(0.015f);
        }
    }
}
