using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the camera rig that follows the crowd: the end marker and ending switch the battle zones set.</summary>
public sealed class CrowdFollow : Component
{
    public enum CameraState
    {
        Normal = 0,
        PyramidEnding = 1,
        Low = 2,
    }

    public static CrowdFollow instance { get; private set; } = null!;

    /// <summary>The followed line never passes this marker's y; the final battle zone sets it.</summary>
    public Transform? _endLevelMarker;

    public CameraState state;

    protected override void Awake() => instance = this;

    public void Init() => state = CameraState.Normal;

    public void StartPyramidEnding() => state = CameraState.PyramidEnding;
}
