using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The level builder's minimal stand-in for the flying gem icons: the clean-up a cleared level asks for.</summary>
public sealed class GemUIAnimator : Component
{
    public static GemUIAnimator? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CleanUpLevel()
    {
    }
}
