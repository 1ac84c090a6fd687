using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A placeholder kept for the scenes that carry it: the pools live in <see cref="PrefabManager"/>, so these calls do nothing.</summary>
public sealed class PoolManager : Component
{
    public static PoolManager instance { get; private set; } = null!;

    protected override void Awake() => instance = this;

    public void ReturnAllPooled()
    {
    }

    public void ResetPool()
    {
    }
}
