using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game;

/// <summary>
/// Turns haptic requests from anywhere in the game (deaths, coins, gates, touches) into at most
/// one pulse per <see cref="_minTime"/>: requests closer to the last pulse are dropped, and
/// several in one frame give one pulse of the last kind asked for. Pulses are felt only while
/// vibration is switched on. The game flow enables it at level set-up and disables it at game over.
/// </summary>
public sealed class HapticManager : Component
{
    public static HapticManager instance { get; private set; } = null!;

    public TouchManager? _input;
    public float _minTime = 0.05f;
    [Transient] public float _timePassed;
    [Transient] public bool _eventRaised;
    [Transient] public HapticTypes hapticType = HapticTypes.MediumImpact;

    protected override void Awake()
    {
        instance = this;
        // The first request of all is felt: there is no earlier pulse to be too close to.
        _timePassed = _minTime;
        if (_input != null) _input.OnTouchDown += Vibrate;
    }

    protected override void OnDestroy()
    {
        if (_input != null) _input.OnTouchDown -= Vibrate;
        if (instance == this) instance = null!;
    }

    static bool vibrateOn => SettingsView.view?.vibrateOn ?? false;

    public void Vibrate(HapticTypes type)
    {
        _eventRaised = true;
        hapticType = type;
    }

    public void Vibrate() => _eventRaised = true;

    public void VibrateImmediately(HapticTypes type)
    {
        _timePassed = 0f;
        if (vibrateOn) Pulse(type);
    }

    protected override void Update()
    {
        _timePassed += Time.deltaTime;
        if (!_eventRaised) return;
        _eventRaised = false;
        if (_timePassed <= _minTime) return;
        _timePassed = 0f;
        if (vibrateOn) Pulse(hapticType);
    }

    // How each kind feels: (strength 0 to 1, seconds).
    void Pulse(HapticTypes type)
    {
        var (strength, seconds) = type switch
        {
            HapticTypes.Selection => (0.2f, 0.02f),
            HapticTypes.Success => (0.6f, 0.12f),
            HapticTypes.Warning => (0.7f, 0.15f),
            HapticTypes.Failure => (0.9f, 0.2f),
            HapticTypes.LightImpact => (0.3f, 0.03f),
            HapticTypes.MediumImpact => (0.55f, 0.05f),
            HapticTypes.HeavyImpact => (0.9f, 0.08f),
            HapticTypes.RigidImpact => (0.8f, 0.03f),
            HapticTypes.SoftImpact => (0.4f, 0.06f),
            _ => (0f, 0f),
        };
        if (seconds > 0f) scene.Haptics.Pulse(type.ToString(), strength, seconds);
    }
}
