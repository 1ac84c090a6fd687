using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A group of spawners in a section, woken again together when the section is initialised.</summary>
public sealed class SpawnZone : Component
{
    [Transient] List<Spawner>? _spawns;

    public IReadOnlyList<Spawner> Spawns => _spawns ??= GetComponentsInChildren<Spawner>(includeInactive: true);

    public int SpawnsCount => Spawns.Count;

    public void ResetSpawners()
    {
        foreach (var spawner in Spawns) spawner.gameObject.SetActive(true);
    }
}
