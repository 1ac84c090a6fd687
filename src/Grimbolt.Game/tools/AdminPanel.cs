using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The developer's admin panel, in the game only when settings.json says <c>"admin": true</c>.
/// F1 (or the settings' admin button) opens and closes it. It jumps to a level through the game
/// flow, and holds overrides the level set-up reads: cohort, theme, colours, the starting army's
/// size, a boss in every final battle, the camera's view, the quality; it also sets the upgrade
/// levels, the frame-rate readout, god mode (the crowd loses no health in a fight) and the
/// recording hand of ad captures. Every override is off until set here.
/// </summary>
public sealed class AdminPanel : Component
{
    /// <summary>The test cohorts the game knows; the simulator's content check walks the same list.</summary>
    public static readonly string[] Cohorts =
    [
        "Counter187", "CounterNewEnding", "ThirdIncremental", "LeaderBoardVariation", "EndChest", "ChestRoom",
        "MysteryBox", "BattleFS", "Ads-45-45-3-CheckpointFS", "Progression", "Archers", "RollingMultipliers",
        "Physics", "HapticDigging",
    ];

    /// <summary>The camera's field of view as a share of its own, by step.</summary>
    public static readonly float[] CameraViews = [0.7f, 0.85f, 1.15f, 1.3f, 1.5f];

    const string AdHandPath = "UI/AdHand";
    const int ThemeCount = 8;
    const int MaxArmy = 400;

    public static AdminPanel? instance { get; private set; }

    /// <summary>Pins every level set-up to this level index (−1: off).</summary>
    public int levelOverride = -1;

    /// <summary>Hides the interface for clean captures.</summary>
    public bool hideInterface;

    /// <summary>The frame-rate readout switch.</summary>
    public bool showFps;

    /// <summary>The level index the panel's jump loads.</summary>
    [Transient] public int jumpLevel;

    /// <summary>−1: the player's own cohort; 0: no cohort; n: <see cref="Cohorts"/>[n − 1].</summary>
    public int cohortOverride = -1;

    /// <summary>A <see cref="ThemeType"/> for every level (−1: the level's own).</summary>
    public int themeOverride = -1;

    /// <summary>The colours of this theme's look over whatever world the level is in (−1: the world's own).</summary>
    public int colourOverride = -1;

    /// <summary>The starting crowd's size (−1: the start section's).</summary>
    public int armySize = -1;

    /// <summary>Every final battle is a boss fight.</summary>
    public bool bossOverride;

    /// <summary>An index into <see cref="CameraViews"/> (−1: the camera's own view).</summary>
    public int cameraOverride = -1;

    /// <summary>A <see cref="Quality"/> the governor keeps to (−1: the governor chooses).</summary>
    public int qualityOverride = -1;

    /// <summary>The crowd loses no health in a fight.</summary>
    public bool godMode;

    /// <summary>The recording hand of ad captures, while it is switched on.</summary>
    [Transient] public AdHand? adHand;

    [Transient] AdminPanelView? _view;
    [Transient] float _cameraOwnView;

    /// <summary>The card, made when the panel first opens.</summary>
    public AdminPanelView? view => _view;

    public bool isOpen => _view is { shown: true };

    /// <summary>The cohort the override names, or null when there is none (then <paramref name="overridden"/> is false).</summary>
    public string? OverriddenCohort(out bool overridden)
    {
        overridden = cohortOverride >= 0;
        return cohortOverride > 0 ? Cohorts[cohortOverride - 1] : null;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        if (scene.Input.GetKeyDown(Key.F1)) Toggle();
    }

    public void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    public void Open()
    {
        jumpLevel = RSPlayerData.levelIndex;
        _view ??= AdminPanelView.Build(this);
        _view.Show();
    }

    public void Close() => _view?.Hide();

    /// <summary>The panel's rows: a name, the value shown, and what a step down or up does.</summary>
    public IReadOnlyList<AdminSetting> Settings() =>
    [
        new("Level", () => (jumpLevel + 1).ToString(CultureInfo.InvariantCulture), d => jumpLevel = Math.Max(0, jumpLevel + d), bigStep: 10),
        new("Cohort", () => OverriddenCohort(out var on) ?? (on ? "none" : "own"), d => cohortOverride = Cycle(cohortOverride, d, Cohorts.Length + 1)),
        new("Theme", () => Named<ThemeType>(themeOverride), d => themeOverride = Cycle(themeOverride, d, ThemeCount)),
        new("Colours", () => Named<ThemeType>(colourOverride), d => colourOverride = Cycle(colourOverride, d, ThemeCount)),
        new("Army size", () => armySize < 0 ? "own" : armySize.ToString(CultureInfo.InvariantCulture), d => armySize = StepArmy(d), bigStep: 10),
        new("Boss", () => OnOff(bossOverride), _ => bossOverride = !bossOverride),
        new("Camera", () => cameraOverride < 0 ? "own" : "x" + CameraViews[cameraOverride].ToString("0.00", CultureInfo.InvariantCulture), d => SetCamera(Cycle(cameraOverride, d, CameraViews.Length))),
        new("Attack", () => RSPlayerData.attack.ToString(CultureInfo.InvariantCulture), d => RSPlayerData.attack += d, bigStep: 10),
        new("Defence", () => RSPlayerData.defense.ToString(CultureInfo.InvariantCulture), d => RSPlayerData.defense += d, bigStep: 10),
        new("Added guys", () => RSPlayerData.addedGuys.ToString(CultureInfo.InvariantCulture), d => RSPlayerData.addedGuys += d, bigStep: 5),
        new("Quality", () => Named<Quality>(qualityOverride), d => SetQuality(Cycle(qualityOverride, d, 3))),
        new("FPS readout", () => OnOff(showFps), _ => SetShowFps(!showFps)),
        new("God mode", () => OnOff(godMode), _ => godMode = !godMode),
        new("Ad hand", () => OnOff(adHand != null), _ => SetAdHand(adHand == null)),
    ];

    /// <summary>Loads the chosen level through the game flow, with the overrides of the panel.</summary>
    public void LoadLevel()
    {
        Close();
        RSPlayerData.levelIndex = jumpLevel;
        if (RSGameManager.instance is not { } game) return;
        if (SettingsView.view is { active: true }) game.CloseSettingsButtonTapped();
        else game.ResetLevel();
    }

    /// <summary>At every level set-up, after the camera is placed: the camera's view as the override says.</summary>
    public void ApplyCamera()
    {
        if (CrowdFollow.instance?.GetComponentInChildren<Camera>() is not { } camera) return;
        if (_cameraOwnView <= 0f) _cameraOwnView = camera.fieldOfView;
        camera.fieldOfView = cameraOverride < 0 ? _cameraOwnView : _cameraOwnView * CameraViews[cameraOverride];
    }

    void SetCamera(int choice)
    {
        cameraOverride = choice;
        ApplyCamera();
    }

    void SetQuality(int choice)
    {
        qualityOverride = choice;
        if (choice >= 0 && OptimizeFPS.instance is { } governor) governor.UpdateForQuality(governor.quality = (Quality)choice);
    }

    void SetShowFps(bool on)
    {
        showFps = on;
        OptimizeFPS.instance?.ShowFPS(on);
    }

    void SetAdHand(bool on)
    {
        if (on && adHand == null) adHand = Instantiate(Content.RequirePrefab(AdHandPath), transform).GetComponent<AdHand>();
        else if (!on && adHand != null)
        {
            Destroy(adHand.gameObject);
            adHand = null;
        }
    }

    int StepArmy(int d)
    {
        var from = armySize < 0 ? AreaSpawner.instance?.Count ?? 20 : armySize;
        return Math.Clamp(from + d, 1, MaxArmy);
    }

    // −1 (off) and 0 to count − 1, round and round.
    static int Cycle(int value, int step, int count)
    {
        var span = count + 1;
        return ((value + 1 + Math.Sign(step)) % span + span) % span - 1;
    }

    static string Named<T>(int value) where T : struct, Enum => value < 0 ? "own" : ((T)(object)value).ToString();

    static string OnOff(bool on) => on ? "on" : "off";
}
