using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Places the crowd of the area spawner on the same object as soon as it appears, once.</summary>
public sealed class AwakeAreaSpawner : Component
{
    [Transient] bool _spawned;

    protected override void Start()
    {
        if (_spawned) return;
        _spawned = true;
        GetComponent<AreaSpawner>()?.Spawn();
    }
}
