/*
 * Subscribes to the OnConquered event of the BattleZone found among its parents and plays its
 * listed particle systems when that fires; with no such zone it stays idle.
 */
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Plays its effects when the zone it stands in is conquered.</summary>
public sealed class BattleZoneTriggerEffect : Component
{
    List<ParticleSystem> _onZoneConquered = [];
    [Transient] BattleZone? _zone;

    protected override void Awake()
    {
        _zone = GetComponentInParent<BattleZone>();
        if (_zone == null) return;
        // Removing the handler first keeps a repeated Awake from playing every effect twice.
        _zone.OnConquered -= OnZoneConquered;
        _zone.OnConquered += OnZoneConquered;
    }

    protected override void OnDestroy()
    {
        if (_zone != null) _zone.OnConquered -= OnZoneConquered;
    }

    public void OnZoneConquered()
    {
        foreach (var effect in _onZoneConquered) effect.Play();
    }
}
