using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A growth gate across the course: multiplies or thins out the guys that run through it. Its
/// number may be fixed, cycle until the first touch ("random"), or stay hidden until the first
/// touch (a mystery box, in one cohort). A touch flashes its background.
/// </summary>
public sealed class GrowthEffector : Component, IInitializable
{
    const string MysteryBox = "MysteryBox";
    const float FlashSeconds = 0.1f;

    public bool mysteryBox;
    public bool random;
    GrowthOperation _operation;
    int _value;
    float _triggerAreaWidth = 1f;
    Trigger2DListener? _trigger;
    GrowthMultiplier? _multiplier;
    GrowthSubtractor? _subtractor;
    GatePop? _pop;
    List<Transform> _scalables = [];
    GameObject? _debug;
    [Transient] AGrowthEffectorBehaviour? _currentBehaviour;
    [Transient] public bool flashBackground;
    [Transient] public float startFlashTime;
    [Transient] public Color sourceColor;
    [Transient] public Color destColor;
    public Renderer? backgroundSprite;
    [Transient] public int randomIndex;

    public GrowthOperation Operation => _operation;
    public int Value => _value;

    protected override void Awake()
    {
        // 1. and 2.
        _debug?.SetActive(false);
        foreach (var scalable in _scalables)
            scalable.localScale = scalable.localScale with { X = _triggerAreaWidth };
        if (_trigger != null) _trigger.OnEnter += OnGuyEnter;
        // 3. Every gate draws, random or not, so the level's later draws do not depend on which gates cycle.
        randomIndex = RSRandom.Range(0, RSGameGlobals.randomGrowthValues.Count, false);
        // 4. and 5.
        if (random) RandomValue();
        Init();
    }

    public void Init()
    {
        // 1.
        _currentBehaviour = _operation == GrowthOperation.Subtract ? _subtractor : _multiplier;
        _subtractor?.gameObject.SetActive(_operation == GrowthOperation.Subtract);
        _multiplier?.gameObject.SetActive(_operation == GrowthOperation.Multiply);
        // The flash goes to the panel that shows: a subtracting gate hides the multiplier's.
        if (_currentBehaviour?.panel is { } panel) backgroundSprite = panel;
        // 2. A mystery box keeps whatever its labels show until the first touch.
        if (!(mysteryBox && IsMysteryBoxCohort())) _currentBehaviour?.Init(_value);
        // 3.
        sourceColor = ThemeColor();
        destColor = new Color(sourceColor.r - 0.05f, sourceColor.g - 0.05f, sourceColor.b - 0.05f, sourceColor.a);
    }

    /// <summary>The next value of the cycle 2, 3, 4, 3, every <see cref="RSGameGlobals.randomGrowthTime"/> seconds until the first touch.</summary>
    public void RandomValue()
    {
        var values = RSGameGlobals.randomGrowthValues;
        randomIndex = (randomIndex + 1) % values.Count;
        _value = values[randomIndex];
        Init();
        Invoke(nameof(RandomValue), RSGameGlobals.randomGrowthTime);
    }

    void OnGuyEnter(Collider2D other)
    {
        // 1.
        var guy = other.GetComponentInParent<GuyController>();
        if (guy == null || !guy.IsGood || guy.InHole || _currentBehaviour == null) return;

        // 2. and 3. The number shown now is the one that counts.
        if (random)
        {
            _currentBehaviour.Init(_value);
            random = false;
            CancelInvoke(nameof(RandomValue));
        }
        if (mysteryBox && IsMysteryBoxCohort())
        {
            _currentBehaviour.Init(_value);
            mysteryBox = false;
        }

        // 4. to 6.
        if (!_currentBehaviour.OnGuyInteraction(guy)) return;
        _pop?.Add(_operation == GrowthOperation.Multiply ? _currentBehaviour.Value - 1 : -1);
        if (_operation == GrowthOperation.Multiply || RSGameGlobals.negativeGrowthHaptic)
            HapticManager.instance?.Vibrate(HapticTypes.MediumImpact);
        flashBackground = true;
        startFlashTime = Time.time;
    }

    protected override void Update()
    {
        if (!flashBackground) return;
        var p = (Time.time - startFlashTime) / FlashSeconds;
        Color color;
        if (p >= 1f)
        {
            color = sourceColor;
            flashBackground = false;
        }
        else
        {
            color = Color.Lerp(Color.white, destColor, p);
        }
        backgroundSprite?.material?.SetColor("_Color", color);
    }

    Color ThemeColor()
    {
        var theme = _multiplier?.theme ?? _subtractor?.theme;
        return theme?.Get(_operation, _value) ?? Color.white;
    }

    static bool IsMysteryBoxCohort() => TarvelSauce.GetPlayerCohort() == MysteryBox;
}
