using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A round opening cut out of the terrain that is also an engage area of the same size.</summary>
public sealed class CircleEngageZone : CircleClipper
{
    CircleCollider2D? _trigger;

    protected override void Awake()
    {
        base.Awake();
        FitTrigger();
    }

    void FitTrigger()
    {
        if (_trigger == null)
        {
            Log.Warning("Assign a valid trigger collider.");
            return;
        }
        transform.localScale = Vector3.One;
        transform.localRotation = Quaternion.Identity;
        _trigger.radius = Radius;
    }
}
