using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>An area that kills the good guys on the ground that enter it; enemies and climbers pass.</summary>
public sealed class DeathZone : Component
{
    BoxCollider2D? _trigger;
    [Transient] int _guyLayer;

    protected override void Awake()
    {
        if (_trigger != null) _trigger.isTrigger = true;
        else Log.Warning("DeathZone '" + name + "' has no trigger");
        _guyLayer = scene.Physics.NameToLayer("Guy");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.layer != _guyLayer) return;
        other.GetComponentInParent<GuyController>()?.Die(true);
    }
}
