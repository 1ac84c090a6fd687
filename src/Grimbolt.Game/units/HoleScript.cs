using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>
/// A hole in the course (tagged "Hole"). Its trigger shrinks when it starts, so a guy falls
/// only once it is well inside the edge; the falling guy reads the rest from here.
/// </summary>
public sealed class HoleScript : Component
{
    const float EdgeMargin = 0.15f;

    public CircleCollider2D? circle;
    public BoxCollider2D? box;

    /// <summary>The splash of a guy reaching the bottom.</summary>
    public ParticleSystem? party;

    /// <summary>Seconds from falling in to dying.</summary>
    public float deathDelay = 3f;

    protected override void Start()
    {
        var scale = transform.localScale;
        if (circle != null) circle.radius = 0.5f - EdgeMargin / scale.X;
        if (box != null) box.size = Vector2.One - 2f * new Vector2(EdgeMargin / scale.X, EdgeMargin / scale.Y);
    }
}
