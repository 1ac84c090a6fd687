using System.Globalization;
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The settings view: the sound, music and vibration switches (each stored as 0 or 1 under its
/// key and written at once when changed; sound and music move the mixer at once), the version,
/// the privacy policy and user agreement pages (opened in the browser; their addresses are
/// settings), the no-ads offer, the admin button of creatives builds and, on the desktop, Quit.
/// Escape opens it over the title screen and closes it again.
/// </summary>
public sealed class SettingsView : ViewScript
{
    public const string SoundKey = "sound_On";
    public const string MusicKey = "music_On";
    public const string VibrateKey = "vibrateOn";

    public static SettingsView view { get; private set; } = null!;

    public Image? musicIcon, soundIcon, vibrateIcon, noAdsIcon;
    public Texture? musicOnSprite, musicOffSprite, soundOnSprite, soundOffSprite, vibrateOnSprite, vibrateOffSprite;
    public Text? noAdsLabel, versionLabel;
    public GameObject? adminButton, userProtocolButton, privacyButton, moreWonderfulBtn, serviceObj, quitButton;

    protected override void Awake()
    {
        view = this;
        ShowSwitches();
    }

    protected override void OnDestroy()
    {
        if (view == this) view = null!;
    }

    protected override void Start()
    {
        base.Start();
        SoundManager.Instance?.UpdateSoundSettings(0f);
        if (versionLabel != null)
            versionLabel.text = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetLocalizedValue("version-x", "Version {0}", false), LocalDB.appVersion);
    }

    public bool soundOn
    {
        get => GameStorage.preferences.GetInt(SoundKey, 1) == 1;
        set
        {
            GameStorage.preferences.SetInt(SoundKey, value ? 1 : 0);
            ShowSwitches();
            SoundManager.Instance?.UpdateSoundSettings(0f);
        }
    }

    public bool musicOn
    {
        get => GameStorage.preferences.GetInt(MusicKey, 1) == 1;
        set
        {
            GameStorage.preferences.SetInt(MusicKey, value ? 1 : 0);
            ShowSwitches();
            SoundManager.Instance?.UpdateSoundSettings(0f);
        }
    }

    public bool vibrateOn
    {
        get => GameStorage.preferences.GetInt(VibrateKey, 0) == 1;
        set
        {
            GameStorage.preferences.SetInt(VibrateKey, value ? 1 : 0);
            ShowSwitches();
        }
    }

    void ShowSwitches()
    {
        if (soundIcon != null) soundIcon.texture = soundOn ? soundOnSprite : soundOffSprite;
        if (musicIcon != null) musicIcon.texture = musicOn ? musicOnSprite : musicOffSprite;
        if (vibrateIcon != null) vibrateIcon.texture = vibrateOn ? vibrateOnSprite : vibrateOffSprite;
    }

    protected override void Update()
    {
        if (!scene.Input.GetKeyDown(Key.Escape) || RSGameManager.instance is not { } game) return;
        if (active) game.CloseSettingsButtonTapped();
        else if (game.state == GameState.mainMenu && MainScreen.view is { active: true }) game.SettingsButtonTapped();
    }

    public override void Show()
    {
        var oppo = BFAdInnerCore.currentChannel.StartsWith("oppo", StringComparison.Ordinal);
        if (oppo) Log.Info("当前渠道=oppo");
        moreWonderfulBtn?.SetActive(oppo);
        serviceObj?.SetActive(oppo);
        BFAdInnerCore.Instance.showNativeAd("setting", "scenario_native_1");
        var admin = RSGameGlobals.creativesManagerOn || AdminPanel.instance != null;
        adminButton?.SetActive(admin);
        // Quit makes room for the admin button beside it.
        if (quitButton?.GetComponent<RectTransform>() is { } quit) quit.anchoredPosition = new Vector2(admin ? 200f : 0f, quit.anchoredPosition.Y);
        base.Show();
        Log.Info("Settings shown");
    }

    public void SoundButtonTapped() => soundOn = !soundOn;

    public void MusicButtonTapped()
    {
        musicOn = !musicOn;
        if (musicOn) SoundManager.Instance?.PlayMenuMusic();
        else SoundManager.Instance?.StopMusic();
    }

    public void VibrateButtonTapped()
    {
        vibrateOn = !vibrateOn;
        if (vibrateOn) HapticManager.instance?.VibrateImmediately(HapticTypes.Success);
    }

    public void GDPRButtonTapped() => TarvelSauce.ShowGDPRSettings(null);

    /// <summary>The admin panel is there only when settings.json switches it on.</summary>
    public void AdminButtonTapped()
    {
        if (AdminPanel.instance is { } admin) admin.Open();
        else Log.Info("Admin panel: not in this build (\"admin\": true in settings.json)");
    }

    public void NoAdsButtonTapped() => NoAdsPopup.view.Show();

    public void RestoreButtonTapped() => TarvelSauce.RestorePurchases(null);

    public void OnShowUserProtocol() => Browser.Open(PageAddress(GameStorage.settings?.agreementUrl, "Legal/Agreement.html"));

    public void OnShowPrivacy() => Browser.Open(PageAddress(GameStorage.settings?.privacyUrl, "Legal/Privacy.html"));

    /// <summary>The address a setting gives, else the game's own page shipped in its content.</summary>
    string PageAddress(string? setting, string shippedPage) =>
        !string.IsNullOrWhiteSpace(setting) ? setting.Trim() : new Uri(Path.Combine(scene.Content.Root, shippedPage)).AbsoluteUri;

    /// <summary>The OPPO store's casual-games section exists only on that store's devices.</summary>
    public void moreWonderful() => Log.Info("moreWonderful: no OPPO game centre on this device");

    public void QuitButtonTapped() => scene.Quit();

    public void destoryNative() => BFAdInnerCore.Instance.destoryNative("setting");
}
