using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Marks an object that belongs to the level's world: on its first frame it moves under the world root.</summary>
public sealed class WorldParentScript : Component
{
    protected override void Start() => transform.SetParent(WorldObject.instance.transform);
}
