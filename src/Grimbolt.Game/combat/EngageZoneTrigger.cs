using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A trigger area of a mid-level battle zone: it reports every good guy that runs into it.</summary>
public sealed class EngageZoneTrigger : Component
{
    public event Action<GuyController> OnZoneEnter = delegate { };

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var guy = other.GetComponentInParent<GuyController>();
        if (guy != null && guy.GuyFaction != GuyController.Faction.Bad) OnZoneEnter(guy);
    }
}
