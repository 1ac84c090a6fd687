namespace Grimbolt.Platform;

/// <summary>Runs the scene's tweens once per frame.</summary>
public sealed class TweenRunner
{
    readonly Scene _scene;

    internal TweenRunner(Scene scene) => _scene = scene;

    internal void Update() => _ = _scene;
}
