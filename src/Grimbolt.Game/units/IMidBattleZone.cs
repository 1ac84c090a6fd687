namespace Grimbolt.Game;

/// <summary>What a guy needs of the mid-level battle zone whose member sets hold it.</summary>
public interface IMidBattleZone
{
    /// <summary>The guy left the level: drop it from the zone's sets.</summary>
    void RemovedGuy(GuyController guy);
}
