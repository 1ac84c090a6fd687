using Grimbolt.Platform;
using OrvelBrennate.Commons.Shake;

namespace Grimbolt.Game;

/// <summary>
/// The camera's shakes: a heavy one when a castle's door falls, a light one for taps, gates and
/// powers. Shakes add up (to full trauma) rather than restart.
/// </summary>
public sealed class CameraShaker : Component
{
    public static CameraShaker? instance;

    ShakerPreset? _castleDoorPreset = null;
    ShakerPreset? _tapPreset = null;
    [Transient] Shaker? _shaker;

    protected override void Awake()
    {
        instance = this;
        _shaker = GetComponent<Shaker>();
        TapTapUI.OnDamageIncreased -= OnGaugeTapped;
        TapTapUI.OnDamageIncreased += OnGaugeTapped;
        BattleZone.OnBattleZoneConquered -= OnZoneConquered;
        BattleZone.OnBattleZoneConquered += OnZoneConquered;
    }

    protected override void OnDestroy()
    {
        TapTapUI.OnDamageIncreased -= OnGaugeTapped;
        BattleZone.OnBattleZoneConquered -= OnZoneConquered;
        if (instance == this) instance = null;
    }

    void OnGaugeTapped(float gauge) => OnDamageIncreased();

    void OnZoneConquered(BattleZone zone) => OnBattleZoneConquered();

    public void PlayLightShake() => Play(_tapPreset);

    /// <summary>A battle zone was conquered.</summary>
    internal void OnBattleZoneConquered() => Play(_castleDoorPreset);

    /// <summary>The final battle's tapping gauge took a tap.</summary>
    internal void OnDamageIncreased() => Play(_tapPreset);

    void Play(ShakerPreset? preset)
    {
        if (_shaker == null || preset == null) return;
        _shaker.Shake(preset, resetTrauma: false);
    }
}
