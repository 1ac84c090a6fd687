using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the camera rig that follows the crowd.</summary>
public sealed class CrowdFollow : Component
{
    public static CrowdFollow instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void Init()
    {
    }
}
