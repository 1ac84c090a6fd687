using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A box cut out of the terrain that is also an engage area of the same size.</summary>
public sealed class BoxEngageZone : BoxClipper
{
    BoxCollider2D? _trigger;

    protected override void Awake()
    {
        base.Awake();
        FitTrigger();
    }

    /// <summary>The trigger takes the box's size and turn; the object itself stays unscaled.</summary>
    void FitTrigger()
    {
        if (_trigger == null)
        {
            Log.Warning("Assign a valid trigger collider.");
            return;
        }
        transform.localScale = Vector3.One;
        _trigger.size = new Vector2(Width, Height);
        transform.localEulerAngles = new Vector3(0f, 0f, Rotation);
    }
}
