namespace Grimbolt.Game;

/// <summary>How a flying gem icon moves: out in a burst and then home, or straight from a pick-up.</summary>
public enum AnimationType
{
    Blast = 0,
    PickUp = 1,
}
