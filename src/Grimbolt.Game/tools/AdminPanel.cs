using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the debug admin panel: an optional level override, off (−1) by default, and the switch that hides the interface. Absent from the shipped scene.</summary>
public sealed class AdminPanel : Component
{
    public static AdminPanel? instance { get; private set; }

    public int levelOverride = -1;

    /// <summary>Hides the interface for clean captures.</summary>
    public bool hideInterface;

    /// <summary>The frame-rate readout switch.</summary>
    public bool showFps;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
