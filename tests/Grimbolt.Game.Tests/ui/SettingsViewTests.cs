/*
 * Opens the settings card in a running game, taps its controls and checks the icons, the stored
 * values and the pages handed to the browser. OnSettings brings the game to the open card, and
 * Control and Icon find its parts by their path in the object tree. The static Browser.opener is
 * replaced for the length of each test, so pages land in a list and no real browser starts.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class SettingsViewTests : IDisposable
{
    readonly List<Uri> _opened = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the real opener before it
    /// is replaced. Dispose puts it back for later tests.
    /// </summary>
    readonly Action<Uri> _systemOpener = Browser.opener;

    public SettingsViewTests() => Browser.opener = _opened.Add;

    public void Dispose() => Browser.opener = _systemOpener;

    /// <summary>
    /// The path is relative to the card, so renaming or moving an object in the settings view
    /// breaks these lookups.
    /// </summary>
    static Button Control(string path) => SettingsView.view.container!.transform.Find("Card/" + path)!.gameObject.GetComponent<Button>()!;
    static Image Icon(string row) => SettingsView.view.container!.transform.Find("Card/" + row + "/Badge/Icon")!.gameObject.GetComponent<Image>()!;

    /// <summary>
    /// The caller must dispose the returned game. The optional callback can put files in the data
    /// folder before the game starts.
    /// </summary>
    static RunningGame OnSettings(Action<string>? dataFolder = null)
    {
        var game = new RunningGame(dataFolder: dataFolder);
        game.Host.Frame();
        game.WaitForCrowd();
        game.Tap(MainScreen.view.settingsButton!.GetComponent<Button>()!);
        Assert.True(SettingsView.view.active);
        game.Host.RunFor(0.6f); // the card's bounce
        return game;
    }

    [Fact]
    public void A_fresh_install_has_sound_and_music_on_and_vibration_off_and_shows_it()
    {
        using var game = OnSettings();

        Assert.True(SettingsView.view.soundOn);
        Assert.True(SettingsView.view.musicOn);
        Assert.False(SettingsView.view.vibrateOn);
        Assert.Same(SettingsView.view.soundOnSprite, Icon("Sound").texture);
        Assert.Same(SettingsView.view.musicOnSprite, Icon("Music").texture);
        Assert.Same(SettingsView.view.vibrateOffSprite, Icon("Vibration").texture);
        Assert.Equal("Version " + LocalDB.appVersion, SettingsView.view.versionLabel!.text);
        Assert.False(SettingsView.view.adminButton!.activeSelf);
    }

    [Fact]
    public void Each_switch_is_stored_at_once_and_a_new_start_reads_it()
    {
        using var game = OnSettings();

        game.Tap(Control("Sound"));
        game.Tap(Control("Vibration"));

        Assert.Same(SettingsView.view.soundOffSprite, Icon("Sound").texture);
        Assert.Same(SettingsView.view.vibrateOnSprite, Icon("Vibration").texture);
        // A second store on the same file sees what is committed, as the next start would.
        using var reopened = SqlitePreferences.Open(game.Boot.dataFolder);
        // The fallback -1 is neither on nor off, so a switch that was not stored fails here. Music
        // was not tapped and may be absent, so its fallback is its default, 1.
        Assert.Equal(0, reopened.GetInt(SettingsView.SoundKey, -1));
        Assert.Equal(1, reopened.GetInt(SettingsView.MusicKey, 1));
        Assert.Equal(1, reopened.GetInt(SettingsView.VibrateKey, -1));
    }

    [Fact]
    public void Escape_opens_the_settings_over_the_title_screen_and_closes_them()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        game.WaitForCrowd();
        // Holds the key for one frame and releases it for another, so that the next call counts as
        // a new press.
        void Escape()
        {
            game.Scene.Input.SetKey(Key.Escape, true);
            game.Host.Frame();
            game.Scene.Input.SetKey(Key.Escape, false);
            game.Host.Frame();
        }

        Escape();
        Assert.True(SettingsView.view.active);
        Escape();
        Assert.False(SettingsView.view.active);
        game.Host.RunFor(0.2f);
        // Closing the card must leave the player on the title screen, with no level started.
        Assert.Equal(GameState.mainMenu, game.State);
        Assert.True(MainScreen.view.active);
    }

    [Fact]
    public void The_pages_open_in_the_browser_from_the_settings_file_or_from_the_game()
    {
        using (var game = OnSettings())
        {
            game.Tap(Control("PrivacyButton"));
            game.Tap(Control("AgreementButton"));
        }
        // With no settings file the pages are local files that come with the game. The list keeps
        // the order of the taps, so the privacy page is first.
        Assert.Equal(2, _opened.Count);
        Assert.All(_opened, page => Assert.True(page.IsFile && File.Exists(page.LocalPath), page + " is no page of the game"));
        Assert.EndsWith("Privacy.html", _opened[0].AbsolutePath);

        // The first game is already disposed here, so the second starts with an empty list and its
        // own settings file.
        _opened.Clear();
        using (var game = OnSettings(folder => File.WriteAllText(Path.Combine(folder, GameSettings.FileName),
                   """{ "privacyUrl": "https://example.org/privacy", "agreementUrl": "javascript:alert(1)" }""")))
        {
            game.Tap(Control("PrivacyButton"));
            game.Tap(Control("AgreementButton"));
        }
        // Only the https page reaches the opener. The tap on the javascript: address opens
        // nothing, so the list has exactly one entry.
        Assert.Equal([new Uri("https://example.org/privacy")], _opened);
    }

    [Fact]
    public void No_ads_opens_the_offer_over_the_settings_and_Quit_asks_the_game_to_end()
    {
        using var game = OnSettings();

        game.Tap(Control("NoAdsButton"));
        Assert.True(NoAdsPopup.view.active);
        // Gives the popup time to come to rest before its close button is tapped, as OnSettings
        // does for the card.
        game.Host.RunFor(0.6f);
        game.Tap(NoAdsPopup.view.container!.transform.Find("Card/CloseButton")!.gameObject.GetComponent<Button>()!);
        Assert.False(NoAdsPopup.view.active);
        Assert.True(SettingsView.view.active);

        game.Tap(Control("QuitButton"));
        // Quitting only raises a flag on the scene, so the test can read it while the game is
        // still there.
        Assert.True(game.Scene.quitRequested);
    }
}
