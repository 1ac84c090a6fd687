using System.Collections;
using System.Globalization;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// The game's flow: sets each level up by calling the other managers in a fixed order, starts
/// the run on the first drag, decides between game over and level completed, routes taps and
/// buttons between the screens and the next level, and freezes the game while an interstitial
/// it asked for is on screen.
/// In the main scene it stands after the screens: every view hides itself on its first frame,
/// and this one's first frame then shows the main screen. It opens the progress store when it
/// is created, so other components read the progress from their first frame on.
/// </summary>
public sealed class RSGameManager : Component
{
    const float EmptyCrowdGraceSeconds = 1.0f;

    public static RSGameManager instance { get; private set; } = null!;

    public GameState state = GameState.mainMenu;

    /// <summary>An interstitial asked for here, or the freeze offer's video, covers the game.</summary>
    public bool paused;

    public event Action? onFinalBattleStart;
    public event Action? onGameOver;
    public event Action? onLevelCompleted;
    public event Action? onLevelLoaded;

    /// <summary>What runs when the current interstitial has completed.</summary>
    public Action? InterstitialDone;

    /// <summary>Game time at which the current run started.</summary>
    public float startTime;

    protected override void Awake()
    {
        instance = this;
        RSPlayerData.Create(GameStorage.preferences, GameStorage.dataFolder, Time);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        Time.targetFrameRate = 60;
        LevelManager.instance.ClearLevel();
        SetupLevel();
        var cohort = TarvelSauce.GetPlayerCohort();
        Log.Info("Current cohort:" + cohort);
        if (cohort == "Ads-45-45-3-CheckpointFS") TarvelSauce.SetInterstitialAdsDisplayConditions(45, 45, 3, -1);
        ShowMainScreen();
    }

    // The theme is set before the level is built; the level is built before the finish line,
    // the starting crowd and the camera are placed; onLevelLoaded fires last.
    public void SetupLevel()
    {
        ReviveScreen.view.alreadyUse = false;
        LevelProgressScript.instance.UpdateProgress();
        GameScreen.view.Hide();
        GameScreen.view.Show();
        state = GameState.mainMenu;
        SoundManager.Instance.Reset();
        if (AdminPanel.instance is { levelOverride: >= 0 } admin) RSPlayerData.levelIndex = admin.levelOverride;
        var levelIndex = RSPlayerData.levelIndex;
        RSRandom.SetSeed(levelIndex);
        TouchManager.instance.enabled = true;
        HapticManager.instance.enabled = true;
        RSPlayerData.LevelStart();
        OptimizeFPS.instance.StartLevel();
        ThemeManager.instance.SetTheme(levelIndex);
        LevelManager.instance.BuildLevel(levelIndex);
        LevelEndManager.instance?.Init();
        // A level whose start section could not be made has no spawner; it is lost a second in.
        AreaSpawner.instance?.Spawn();
        CrowdFollow.instance.Init();
        AdminPanel.instance?.ApplyCamera();
        CoinManager.instance.Init();
        var label = LocalizationManager.GetLocalizedValue("level-x", "Level {0}", true);
        GameScreen.view.levelLabel.text = string.Format(CultureInfo.InvariantCulture, label, RSPlayerData.levelNumber);
        IdleTimer.instance.Init();
        onLevelLoaded?.Invoke();
    }

    public void ShowMainScreen()
    {
        LevelProgressScript.instance.Show();
        if (UpgradeScreen.view.showButton)
        {
            ShowUpgradeScreen();
            return;
        }
        MainScreen.view.Show();
    }

    public void ShowUpgradeScreen()
    {
        state = GameState.upgrade;
        RuntimeCircleClipper.instance.enabled = false;
        MainScreen.view.Hide();
        GameOverScreen.view.Hide();
        LevelCompletedScreen.view.Hide();
        UpgradeScreen.view.Show();
    }

    public void HideUpgradeScreen()
    {
        state = GameState.mainMenu;
        MainScreen.view.Show();
        GameScreen.view.Show();
        UpgradeScreen.view.Hide();
        StartCoroutine(ClearAndSetupLevel());
        RuntimeCircleClipper.instance.enabled = true;
    }

    /// <summary>Clears now and sets up at the end of the frame, once the cleared objects are on their way out.</summary>
    public IEnumerator ClearAndSetupLevel()
    {
        state = GameState.loading;
        LevelManager.instance.ClearLevel();
        yield return Wait.EndOfFrame;
        SetupLevel();
    }

    public void ResetLevel()
    {
        RSPlayerData.ResetLevel();
        StartCoroutine(ClearAndSetupLevel());
        ShowMainScreen();
        GameOverScreen.view.Hide();
        LevelCompletedScreen.view.Hide();
        state = GameState.mainMenu;
    }

    public void StartLevel()
    {
        state = GameState.game;
        startTime = Time.time;
        MainScreen.view.Hide();
        UpgradeScreen.view.Hide();
        LevelProgressScript.instance.Hide();
        RSAnalyticsManager.instance.LevelStart();
        CrowdVisibilityManager.instance?.ResetTimer();
        IdleTimer.instance.StartCountdown();
        RuntimeCircleClipper.instance.enabled = true;
        TouchManager.instance.enabled = true;
        SoundManager.Instance.PlayGameMusic();
        ReviveManager.Instance.Clear();
    }

    protected override void Update()
    {
        if (state != GameState.game) return;
        var crowdGone = LevelManager.instance.goodGuys.Count == 0 && Time.time - startTime > EmptyCrowdGraceSeconds;
        if (crowdGone || CrowdVisibilityManager.instance is { HasTimedOut: true }) GameOver();
        // Not skipped when the run was just lost: both checks run every frame.
        if (LevelEndManager.instance is { levelCompleted: true }) LevelCompleted();
    }

    public void GameOver()
    {
        state = GameState.gameover;
        onGameOver?.Invoke();
        Log.Info("GameOver()");
        ReportLevelCompleted("0");
        if (TarvelSauce.IsRewardedVideoAvailable("scenario_rv_2") && !ReviveScreen.view.alreadyUse)
        {
            ReviveScreen.view.Show();
            return;
        }
        RuntimeCircleClipper.instance.enabled = false;
        TouchManager.instance.enabled = false;
        HapticManager.instance.enabled = false;
        SoundManager.Instance.PlayLoseMusic();
        GameOverScreen.view.Show();
        RSAnalyticsManager.instance.LevelFailed();
        RSPlayerData.LevelFailed();
        Log.Info("Game Over – ShowInterstitial()");
        ShowInterstitial(null, "scenario_inter_2");
    }

    public void LevelCompleted()
    {
        Log.Info("LevelCompleted()");
        ReportLevelCompleted("1");
        state = GameState.levelCompleted;
        onLevelCompleted?.Invoke();
        LevelCompletedScreen.view.Show();
        RSAnalyticsManager.instance.LevelCompleted();
        RSPlayerData.LevelWon();
        TrackEventManager.instance.OnCompleteLevel(RSPlayerData.levelNumber);
    }

    /// <summary>The drag on the full-screen surface: what it does depends on where the game stands.</summary>
    public void ClickScreen()
    {
        switch (state)
        {
            case GameState.mainMenu:
                if (MainScreen.view.tapLabel.activeInHierarchy) StartLevel();
                break;
            case GameState.gameover:
                if (GameOverScreen.view.tapObject.activeInHierarchy) ResetLevel();
                break;
            case GameState.levelCompleted:
                if (!LevelCompletedScreen.view.tapObject.activeInHierarchy) break;
                LevelCompletedScreen.view.Hide();
                // Without a chest view in the scene the chest step is skipped rather than stuck.
                if (EndChestManager.Instance.LastIsLevelUp && EndChestView.instance != null) EndChestView.instance.Show();
                else OnEndChestViewDone();
                break;
            case GameState.upgrade:
                ResetLevel();
                break;
        }
    }

    public void OnEndChestViewDone() => ChestRoomKeysManager.Instance.TryOpenChestRoom(ResetLevel);

    public void FinalBattleStarts()
    {
        if (TarvelSauce.GetPlayerCohort() == "BattleFS")
        {
            Log.Info("Final Battle Starts – ShowInterstitial()");
            ShowInterstitial(onFinalBattleStart, "scenario_inter_4");
        }
        else
        {
            onFinalBattleStart?.Invoke();
        }
        IdleTimer.instance.StopCountdown();
    }

    /// <summary>Called by checkpoints a guy passes above <see cref="RSGameGlobals.checkpointFSLimit"/>, once per checkpoint.</summary>
    public void CheckpointFS()
    {
        if (TarvelSauce.GetPlayerCohort() != "Ads-45-45-3-CheckpointFS") return;
        Log.Info("CheckpointFS – ShowInterstitial()");
        ShowInterstitial(null, "scenario_inter_4");
    }

    // ---- interstitials --------------------------------------------------------------

    /// <summary>Freezes the game and asks for an interstitial on a later frame; <paramref name="interstitialDone"/> runs when it has completed.</summary>
    public void ShowInterstitial(Action? interstitialDone, string eventname)
    {
        if (RSGameGlobals.creativesManagerOn)
        {
            Log.Info("Do not show interstitial in Creatives Manager version");
            interstitialDone?.Invoke();
            return;
        }
        paused = true;
        IdleTimer.instance.StopCountdown();
        if (RSGameGlobals.stopTimeDuringAds)
        {
            Time.timeScale = 0f;
            scene.Physics.autoSimulation = false;
        }
        SoundManager.Instance.StartInterstitial();
        InterstitialDone = interstitialDone;
        scene.MainThread.Enqueue(() => TarvelSauce.ShowInterstitial(ShowInterstitialCompleteCallback, eventname));
    }

    public void ShowInterstitialCompleteCallback()
    {
        if (RSGameGlobals.stopTimeDuringAds)
        {
            scene.Physics.autoSimulation = true;
            Time.timeScale = 1f;
        }
        paused = false;
        SoundManager.Instance.EndInterstitial();
        InterstitialDone?.Invoke();
    }

    // ---- buttons --------------------------------------------------------------------

    public void SettingsButtonTapped()
    {
        SettingsView.view.Show();
        TouchManager.instance.enabled = false;
        RuntimeCircleClipper.instance.enabled = false;
    }

    public void CloseSettingsButtonTapped()
    {
        Log.Error("CloseSettingsButtonTapped");
        SettingsView.view.Hide();
        TouchManager.instance.enabled = true;
        RuntimeCircleClipper.instance.enabled = true;
        ResetLevel();
    }

    public void RestartButtonTapped()
    {
        RSPlayerData.RestartLevel();
        ShowInterstitial(RestartAfterInterstitial, "scenario_inter_1");
    }

    public void RestartButtonTapped_NoAd()
    {
        RSPlayerData.RestartLevel();
        ResetLevel();
    }

    public void RestartAfterInterstitial()
    {
        Log.Info("Interstitial done callback");
        ResetLevel();
        BFAdInnerCore.Instance.destoryNative(BFAdInnerCore.currentShowingNativeTag);
        BFAdInnerCore.currentShowingNativeTag = "";
    }

    public void ContinueButtonTapped()
    {
        RSPlayerData.LevelUp();
        ResetLevel();
    }

    static void ReportLevelCompleted(string result) =>
        AdSdkBridge.reportCustomEvent("level_completed", AdSdkBridge.EventJson(
            ("level_result", result),
            ("level", RSPlayerData.levelIndex.ToString(CultureInfo.InvariantCulture))));
}
