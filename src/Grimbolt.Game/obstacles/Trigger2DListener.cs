using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>An area that reports the good guys entering it (on the ground or on a pyramid floor); enemies never raise it.</summary>
public sealed class Trigger2DListener : Component
{
    public event Action<Collider2D> OnEnter = delegate { };

    [Transient] Collider2D? _collider;
    [Transient] int _guyLayer, _guyFloor1Layer, _guyFloor2Layer;

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        if (_collider != null) _collider.isTrigger = true;
        _guyLayer = scene.Physics.NameToLayer("Guy");
        _guyFloor1Layer = scene.Physics.NameToLayer("GuyFloor1");
        _guyFloor2Layer = scene.Physics.NameToLayer("GuyFloor2");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var layer = other.gameObject.layer;
        if (layer == _guyLayer || layer == _guyFloor1Layer || layer == _guyFloor2Layer) OnEnter(other);
    }
}
