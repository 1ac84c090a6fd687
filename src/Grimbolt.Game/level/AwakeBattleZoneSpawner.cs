using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Draws up the army of a battle zone inside a section on the zone's first frame; the section's own clip shapes open its ground.</summary>
public sealed class AwakeBattleZoneSpawner : Component
{
    int _enemiesCount = 10;
    [Transient] BattleZone? _battleZone;

    protected override void Start()
    {
        _battleZone = GetComponent<BattleZone>();
        _battleZone?.Init(_enemiesCount, bossLevel: false);
    }
}
