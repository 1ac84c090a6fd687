using Grimbolt.Game;

namespace Grimbolt.Sim;

/// <summary>
/// The two sessions the flow and screens commands walk through. <c>shot</c> names the moments
/// worth a picture; the flow command takes none.
/// </summary>
static class FlowScript
{
    /// <summary>Starts on level 2 with 10 coins (the first upgrade costs 15), so that the first win makes an upgrade affordable on the screen between levels.</summary>
    public const int FirstLevelIndex = 1;
    public const int FirstCoins = 10;

    static LevelCompletedScreen Completed => LevelCompletedScreen.view;

    /// <summary>
    /// What a cohort's session starts with so its steps come in the first win: the end chest one
    /// win short of full, or the keys of earlier levels for the key room.
    /// </summary>
    public static Action<Platform.IPreferences>? ProgressFor(string? cohort) => cohort switch
    {
        "EndChest" => store => store.SetFloat("End_Chest_Xp", 95f),
        "ChestRoom" => store => store.SetInt("Tarvel_Total_Collected_Key", 3),
        _ => null,
    };

    /// <summary>
    /// Main screen, a level won, the bonus wheel taken, an upgrade bought, the next level; then
    /// that level lost, the revive offer declined, the game over and the restart.
    /// </summary>
    public static void WinUpgradeLoseRestart(FlowRun run, Action<string>? shot = null)
    {
        run.Ads.rewardedReady = true;
        MainScreenAndLevel(run, shot);

        run.PlayLevel();
        if (run.State != GameState.levelCompleted) throw new FlowFailure("the level was lost, not won");
        run.RunUntil(() => Completed.bonusRV!.parent.activeInHierarchy, 2f, "no bonus wheel");
        run.Step("level completed", GameState.levelCompleted, Completed);
        run.RunFor(0.9f);
        shot?.Invoke("level-completed");

        var coins = RSPlayerData.coins;
        var levelIndex = RSPlayerData.levelIndex;
        run.Tap(Completed.bonusRV!.button);
        if (!run.Ads.isShowingRewarded) throw new FlowFailure("the bonus button showed no video");
        run.Ads.FinishRewarded(watchedToEnd: true);
        run.RunUntil(() => RSPlayerData.coins > coins, 1f, "the bonus coins were not banked");
        var earned = RSPlayerData.earnedCoins;
        if (RSPlayerData.coins != coins + earned) throw new FlowFailure($"banked {RSPlayerData.coins - coins} coins, earned {earned}");
        if (RSPlayerData.levelIndex != levelIndex + 1) throw new FlowFailure("the level counter did not advance once");
        run.RunFor(0.7f);
        shot?.Invoke("coins-fly");
        run.RunUntil(() => Completed.tapObject.activeSelf, 3f, "no continue control");
        run.Step("bonus wheel taken", GameState.levelCompleted, Completed);

        var keys = ChestRoomKeysManager.Instance.CurrentKeys;
        run.Tap(Completed.tapObject.GetComponentInChildren<Platform.Button>()!);
        if (TarvelSauce.GetPlayerCohort() == "EndChest") EndChest(run, shot);
        if (TarvelSauce.GetPlayerCohort() == "ChestRoom") KeyRoom(run, keys);
        run.RunUntil(() => UpgradeScreen.view.active, 1f, "no upgrade screen between levels");
        run.Step("upgrade screen", GameState.mainMenu, UpgradeScreen.view, GameScreen.view);
        run.RunFor(0.8f);
        shot?.Invoke("upgrade");

        var attack = RSPlayerData.attack;
        var attackButton = UpgradeScreen.view.attackButton;
        if (!attackButton.button.IsInteractable()) throw new FlowFailure("the attack upgrade cannot be bought");
        coins = RSPlayerData.coins;
        var price = UpgradeScreen.view.attackPrice;
        run.Tap(attackButton.button);
        if (RSPlayerData.attack != attack + 1 || RSPlayerData.coins != coins - price)
            throw new FlowFailure($"the upgrade was not bought for its price of {price}");
        run.Step("upgrade bought", GameState.mainMenu, UpgradeScreen.view, GameScreen.view);
        run.RunFor(0.4f);
        shot?.Invoke("upgrade-bought");

        run.Tap(UpgradeScreen.view.container!.transform.Find("Panel/Continue")!.gameObject.GetComponent<Platform.Button>()!);
        run.Frame();
        MainScreenAndLevel(run, shot, "next ");

        LoseLevel(run);
        run.RunUntil(() => ReviveScreen.view.active, 1.5f, "no revive offer");
        run.Step("lost: revive offer", GameState.gameover, ReviveScreen.view, GameScreen.view);
        run.RunFor(1.2f);
        shot?.Invoke("revive");
        run.Tap(ReviveScreen.view.container!.transform.Find("DeclineButton")!.gameObject.GetComponent<Platform.Button>()!);
        run.Step("revive declined", GameState.gameover, GameOverScreen.view, GameScreen.view);
        // Bought upgrades keep the upgrade screen between levels: a restart shows it first.
        GameOverAndRestart(run, shot, UpgradeScreen.view);
    }

    /// <summary>The chest filled by the win is offered; the golden one is opened with a video and pays three times.</summary>
    static void EndChest(FlowRun run, Action<string>? shot)
    {
        if (!EndChestManager.Instance.LastIsLevelUp) throw new FlowFailure("the win did not fill the end chest");
        var view = EndChestView.instance ?? throw new FlowFailure("no end chest view in the scene");
        run.RunUntil(() => view.active, 1f, "no end chest offer");
        run.Step("end chest", GameState.levelCompleted);
        run.RunFor(1f);
        shot?.Invoke("end-chest");
        var coins = RSPlayerData.coins;
        run.Tap(view.container!.transform.Find("Buttons/VideoButton")!.gameObject.GetComponent<Platform.Button>()!);
        if (!run.Ads.isShowingRewarded) throw new FlowFailure("the golden chest showed no video");
        run.Ads.FinishRewarded(watchedToEnd: true);
        run.RunUntil(() => RSPlayerData.coins > coins, 2f, "the golden chest paid nothing");
        run.RunFor(0.8f);
        shot?.Invoke("end-chest-open");
        run.RunUntil(() => !view.active, 4f, "the end chest view did not close");
        run.Step("end chest opened", GameState.mainMenu, UpgradeScreen.view, GameScreen.view);
    }

    /// <summary>The keys held at the end of the level are spent on the key room, which goes straight on.</summary>
    static void KeyRoom(FlowRun run, int keysBefore)
    {
        var keys = ChestRoomKeysManager.Instance;
        if (keysBefore < keys.KeysNeededToOpen) throw new FlowFailure($"only {keysBefore} keys for the key room");
        if (keys.CurrentKeys != 0) throw new FlowFailure($"{keys.CurrentKeys} keys left after the key room");
        run.Step("key room", RSGameManager.instance.state, UpgradeScreen.view, GameScreen.view);
    }

    /// <summary>Main screen, the settings and the no-ads offer, a level lost without a video to revive it, the game over and the restart.</summary>
    public static void LoseRestart(FlowRun run, Action<string>? shot = null)
    {
        SettingsAndNoAds(run, shot);
        MainScreenAndLevel(run, shot);
        LoseLevel(run);
        run.RunUntil(() => GameOverScreen.view.active, 1.5f, "no game over");
        run.Step("lost: game over", GameState.gameover, GameOverScreen.view, GameScreen.view);
        GameOverAndRestart(run, shot, MainScreen.view);
    }

    static void MainScreenAndLevel(FlowRun run, Action<string>? shot, string which = "")
    {
        run.RunUntil(() => MainScreen.view.active && LevelManager.instance.goodGuys.Count > 0, 2f, "no main screen");
        run.RunFor(1f);
        run.Step(which + "main screen", GameState.mainMenu, MainScreen.view, GameScreen.view);
        shot?.Invoke(which.Trim() + (which.Length > 0 ? "-" : "") + "main-screen");
        run.Swipe();
        run.Step(which + "level", GameState.game, GameScreen.view);
        run.RunFor(2f);
        shot?.Invoke(which.Trim() + (which.Length > 0 ? "-" : "") + "level");
    }

    /// <summary>The gear opens the settings; a switch switches and back; the no-ads offer opens and closes; Escape closes the settings.</summary>
    static void SettingsAndNoAds(FlowRun run, Action<string>? shot)
    {
        run.RunUntil(() => MainScreen.view.active && LevelManager.instance.goodGuys.Count > 0, 2f, "no main screen");
        run.RunFor(1f);
        run.Tap(MainScreen.view.settingsButton!.GetComponent<Platform.Button>()!);
        if (!SettingsView.view.active) throw new FlowFailure("the gear opened no settings");
        run.Step("settings", GameState.mainMenu, MainScreen.view, GameScreen.view);
        run.RunFor(0.6f);
        shot?.Invoke("settings");
        var card = SettingsView.view.container!.transform.Find("Card")!;
        Platform.Button Control(Platform.Transform parent, string path) => parent.Find(path)!.gameObject.GetComponent<Platform.Button>()!;
        var sound = SettingsView.view.soundOn;
        run.Tap(Control(card, "Sound"));
        if (SettingsView.view.soundOn == sound) throw new FlowFailure("the sound switch did not switch");
        run.Tap(Control(card, "Sound"));
        run.Tap(Control(card, "NoAdsButton"));
        if (!NoAdsPopup.view.active) throw new FlowFailure("no no-ads offer");
        run.RunFor(0.6f);
        shot?.Invoke("no-ads");
        run.Tap(Control(NoAdsPopup.view.container!.transform, "Card/CloseButton"));
        if (NoAdsPopup.view.active) throw new FlowFailure("the no-ads offer did not close");
        run.Host.Scene.Input.SetKey(Platform.Key.Escape, true);
        run.Frame();
        run.Host.Scene.Input.SetKey(Platform.Key.Escape, false);
        run.Frame();
        if (SettingsView.view.active) throw new FlowFailure("Escape did not close the settings");
    }

    /// <summary>The crowd is wiped out (where it stands, out of any hole).</summary>
    static void LoseLevel(FlowRun run)
    {
        foreach (var guy in LevelManager.instance.goodGuys.ToArray()) guy.Die(sound: false);
        run.Frame();
    }

    static void GameOverAndRestart(FlowRun run, Action<string>? shot, ViewScript restartsOn)
    {
        var levelIndex = RSPlayerData.levelIndex;
        run.RunUntil(() => GameOverScreen.view.tapObject.activeSelf, 2f, "no continue control on the game over");
        run.Step("game over", GameState.gameover, GameOverScreen.view, GameScreen.view);
        run.RunFor(0.6f);
        shot?.Invoke("game-over");
        run.Tap(GameOverScreen.view.tapObject.GetComponentInChildren<Platform.Button>()!);
        run.Frame();
        if (RSPlayerData.levelIndex != levelIndex) throw new FlowFailure("the restart changed the level");
        run.Step("restart", GameState.mainMenu, restartsOn, GameScreen.view);
        run.RunFor(1f);
        shot?.Invoke("restart");
    }
}
