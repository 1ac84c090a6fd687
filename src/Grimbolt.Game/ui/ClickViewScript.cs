using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The flow's minimal stand-in for the full-screen drag surface: every frame finger 0 moves counts as a drag.</summary>
public sealed class ClickViewScript : Component
{
    protected override void Update()
    {
        foreach (var touch in scene.Input.touches)
            if (touch is { fingerId: 0, phase: TouchPhase.Moved })
                RSGameManager.instance.ClickScreen();
    }
}
