namespace Grimbolt.Game;

/// <summary>The kinds of final zone; the names are part of the final zones' resource paths.</summary>
public enum EndtType
{
    FinalBattleZone = 0,
    FinalBattleZoneNoMulti = 1,
    FinalBattleZoneWalls = 2,
    FinalBattleZoneClimbStairs = 3,
    FinalBattleZoneClimbWall = 4,
}
