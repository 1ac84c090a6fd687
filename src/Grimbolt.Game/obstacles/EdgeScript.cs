using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Level decoration that moves under the world's bush node when it starts, so clearing the level takes it away.</summary>
public sealed class EdgeScript : Component
{
    protected override void Start()
    {
        if (WorldObject.instance is { } world) transform.SetParent(world.bushParentNode);
    }
}
