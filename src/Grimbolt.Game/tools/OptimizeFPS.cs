using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// The flow's minimal stand-in for the frame-rate quality governor: it holds the current quality
/// that animation reads, but does not measure the frame rate or adapt the quality yet.
/// </summary>
public sealed class OptimizeFPS : Component
{
    public static OptimizeFPS instance { get; private set; } = null!;

    /// <summary>The current quality. The governor will read the stored choice; until then the desktop draws at its best.</summary>
    public Quality quality = Quality.High;

    /// <summary>
    /// The share of per-frame animation updates that run at the current quality (all of them
    /// without a governor), so weak devices thin the crowd's procedural animation.
    /// </summary>
    public static float AnimationUpdateRate => instance?.quality switch
    {
        Quality.Medium => 0.5f,
        Quality.Low => 0.25f,
        _ => 1f,
    };

    protected override void Awake() => instance = this;

    public void StartLevel()
    {
    }
}
