using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>The root of the level's world: the guys, the bushes the terrain grows and the section instances each have a node under it.</summary>
public sealed class WorldObject : Component
{
    public static WorldObject instance { get; private set; } = null!;

    public Transform guysParentNode = null!;
    public Transform bushParentNode = null!;
    public Transform sectionParentNode = null!;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }
}
