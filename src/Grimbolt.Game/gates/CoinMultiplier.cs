using System.Globalization;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// One step of the staircase the survivors climb after the final battle. The first guy to
/// reach it sets the level's coin reward: a fixed amount that grows with the level number in
/// the default game, a multiplier of the run's coins in cohort "Counter187". A reached step
/// flashes, then glows in its unlocked colour; on a colour-cycling staircase the gate colours
/// run up the steps instead.
/// </summary>
public sealed class CoinMultiplier : Component, IInitializable
{
    const string Counter187 = "Counter187";
    const float StaircaseFlashSpeed = 16f;
    const float CyclingFlashSpeed = 8f;
    const float StaircaseUnlockedSeconds = 1.1f;

    Color _lockedColor = Color.white;
    Color _unlockedColor = Color.white;
    float _toUnlockedSeconds = 1f;
    float _flashSpeed = 16f;
    int _multiplier = 1;
    WorldText? _multiplierUI;
    Trigger2DListener? _trigger;
    List<SpriteRenderer> _background = [];
    List<Renderer> _background2 = [];
    public GameObject? LeftGem;
    public GameObject? RightGem;

    /// <summary>An optional sound played when the step is reached.</summary>
    public AudioSource? audioSource;
    [Transient] bool _unlocked;
    [Transient] float _timePassed;
    [Transient] public List<Renderer> coloredStepList = [];
    [Transient] public GrowthEffectorTheme? theme;
    [Transient] public bool staircase;
    public float newBalancingMultiplyer = 1f;
    [Transient] public Color flashLightColor = Color.white;
    [Transient] public int flashCycle;
    [Transient] public int lastCycle = -1;

    public int Multiplier => _multiplier;
    public bool Unlocked => _unlocked;
    public string Label => _multiplierUI?.text ?? "";

    /// <summary>The coins this step grants in the default game.</summary>
    public int NewBalancingReward => (int)MathF.Floor(newBalancingMultiplyer * RSGameGlobals.GetNewBalancingEndReward(RSPlayerData.levelNumber));

    protected override void Awake()
    {
        // 1.
        SetMultiplierText();

        // 2. New balancing: the step shows the coins it grants, on the other side of the step.
        if (TarvelSauce.GetPlayerCohort() != Counter187)
        {
            if (_multiplierUI != null)
            {
                var p = _multiplierUI.transform.localPosition;
                _multiplierUI.transform.localPosition = p with { X = -p.X };
            }
            LeftGem?.SetActive(false);
            RightGem?.SetActive(true);
            newBalancingMultiplyer = _multiplier switch
            {
                1 => 1.0f,
                2 => 1.5f,
                3 => 2.0f,
                4 => 3.0f,
                5 => 4.0f,
                _ => newBalancingMultiplyer,
            };
            SetLabel(NewBalancingReward.ToString(CultureInfo.InvariantCulture));
        }

        // 3.
        if (_trigger != null)
        {
            _trigger.OnEnter -= OnStepReached;
            _trigger.OnEnter += OnStepReached;
        }
        else Log.Warning("CoinMultiplier '" + name + "' has no trigger");
    }

    public void Init()
    {
        _unlocked = false;
        _timePassed = 0f;
        SetBackground(_lockedColor);
    }

    public void SetMultiplierText() => SetLabel(string.Format(CultureInfo.InvariantCulture, "x{0}", _multiplier));

    public void SetColoredStepList(Color sourceColor, List<Renderer> list, GrowthEffectorTheme? theme)
    {
        coloredStepList = list;
        this.theme = theme;
        _lockedColor = _unlockedColor = sourceColor;
        SetBackground(sourceColor);
        _flashSpeed = StaircaseFlashSpeed;
        staircase = true;
        if (RSGameGlobals.colorCycleStaircase) _flashSpeed = CyclingFlashSpeed;
        else _toUnlockedSeconds = StaircaseUnlockedSeconds;
    }

    void OnStepReached(Collider2D collider)
    {
        if (_unlocked) return;
        // 1, 2. The highest step reached decides: a step reached after a higher one (a guy
        // that took another way up) lowers nothing.
        var coins = CoinManager.instance;
        if (TarvelSauce.GetPlayerCohort() != Counter187) coins.SetCollectedCoins(Math.Max(NewBalancingReward, RSPlayerData.collectedCoins));
        else coins.SetMultiplier(Math.Max(coins.multiplier, _multiplier));

        // 3, 4.
        HapticManager.instance.Vibrate(HapticTypes.MediumImpact);
        if (audioSource != null && SettingsView.view is { soundOn: true }) audioSource.Play();
        _unlocked = true;
    }

    protected override void Update()
    {
        if (!_unlocked) return;
        if (staircase && RSGameGlobals.colorCycleStaircase) CycleColours();
        else Flash();
    }

    void Flash()
    {
        var color = Color.Lerp(_lockedColor, flashLightColor, MathF.Abs(MathF.Sin(_timePassed * _flashSpeed)));
        if (_timePassed >= _toUnlockedSeconds) color = _unlockedColor;
        SetBackground(color);
        _timePassed += Time.deltaTime;
    }

    // The five gate colours run up the staircase, each step one colour behind the step above.
    void CycleColours()
    {
        var t = Time.time * _flashSpeed;
        var whole = MathF.Floor(t);
        var f = t - whole;
        var k = (int)whole - _multiplier;
        flashCycle = k + 5;
        if (flashCycle != lastCycle && theme != null)
        {
            _lockedColor = theme.Get(GrowthOperation.Multiply, Mod5(k + 9) + 1);
            flashLightColor = theme.Get(GrowthOperation.Multiply, Mod5(flashCycle) + 1);
            lastCycle = flashCycle;
        }
        SetBackground(Color.Lerp(_lockedColor, flashLightColor, 0.5f - 0.5f * MathF.Cos(f * MathF.PI)));
    }

    static int Mod5(int value) => ((value % 5) + 5) % 5;

    void SetBackground(Color color)
    {
        foreach (var sprite in _background) sprite.color = color;
        foreach (var renderer in _background2) renderer.material?.SetColor("_Color", color);
        foreach (var renderer in coloredStepList) renderer.material?.SetColor("_Color", color);
    }

    void SetLabel(string text)
    {
        if (_multiplierUI != null) _multiplierUI.text = text;
    }
}
