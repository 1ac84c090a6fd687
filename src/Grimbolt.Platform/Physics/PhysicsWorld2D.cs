namespace Grimbolt.Platform;

/// <summary>The scene's 2D physics world. Stepped by the scene once per fixed step.</summary>
public sealed class PhysicsWorld2D
{
    readonly Scene _scene;

    internal PhysicsWorld2D(Scene scene) => _scene = scene;

    /// <summary>When off, the scene's fixed steps run their hooks but the world does not move.</summary>
    public bool autoSimulation { get; set; } = true;

    internal void Step(float dt)
    {
        if (!autoSimulation) return;
        _ = _scene;
        _ = dt;
    }
}
