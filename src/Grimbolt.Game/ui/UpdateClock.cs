using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Relays the frame, the physics step and the frame after movement to code that is not a scene component.</summary>
public sealed class UpdateClock : Component
{
    public static event Action OnFrame = delegate { };
    public static event Action OnPhysicsStep = delegate { };
    public static event Action OnLateFrame = delegate { };

    protected override void Update() => OnFrame();
    protected override void FixedUpdate() => OnPhysicsStep();
    protected override void LateUpdate() => OnLateFrame();
}
