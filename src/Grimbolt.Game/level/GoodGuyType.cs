namespace Grimbolt.Game;

/// <summary>The kinds of good guy the level builder adds; the names are resource paths.</summary>
public enum GoodGuyType
{
    GoodGuy = 0,
    LargeKnight = 1,
    GoodArcher = 2,
}
