namespace Grimbolt.Game;

/// <summary>What a guy needs of an arrow: launching one it shot, and whom one that hits it is meant for.</summary>
public interface IArrow
{
    /// <summary>The faction of the guy it was shot at: only guys of this faction are hurt by it.</summary>
    GuyController.Faction faction { get; }

    /// <summary>Launches a freshly made arrow, from where it stands, toward the target.</summary>
    void Init(GuyController targetGuy);
}
