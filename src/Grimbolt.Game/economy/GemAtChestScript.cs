using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>A gem lying at a chest; the gem animator hides it when a burst has flown off.</summary>
public sealed class GemAtChestScript : Component
{
    protected override void Start() => GemUIAnimator.instance?.RegisterGemAtChest(this);
}
