using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// Pushes the <see cref="Rigidbody2D"/> of its object with <see cref="force"/> at every
/// physics step while enabled; switching it off stops the push at the next step.
/// </summary>
public sealed class ConstantForce2D : Component
{
    Rigidbody2D? _rigidbody;

    /// <summary>The world-space force, in mass × units per second².</summary>
    public Vector2 force { get; set; }

    /// <summary>Index in the world's list of forces; -1 when not there.</summary>
    internal int Slot = -1;

    protected internal override void OnEnable() => scene.Physics.AddForce(this);
    protected internal override void OnDisable() => scene.Physics.RemoveForce(this);

    internal void Apply()
    {
        if (force == Vector2.Zero) return;
        if (_rigidbody == null || _rigidbody.Destroyed) _rigidbody = GetComponent<Rigidbody2D>();
        var body = _rigidbody?.Body;
        if (body == null || !body.Enabled) return;
        var f = force.ToAether();
        var center = body.WorldCenter;
        body.ApplyForce(ref f, ref center);
    }
}
