using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Remembers where an obstacle's body starts, so level tools can put it back there.</summary>
public sealed class ObstacleBody : Component
{
    public Transform? _root;
    public Rigidbody2D? _rb;

    [Transient] float _startingRot;

    protected override void Awake() => _startingRot = _rb?.rotation ?? 0f;

    /// <summary>The body back to its root's place and its starting angle.</summary>
    public void Init()
    {
        if (_root == null || _rb == null) return;
        var at = _root.TransformPoint(_root.localPosition);
        _rb.position = new Vector2(at.X, at.Y);
        _rb.rotation = _startingRot;
    }
}
