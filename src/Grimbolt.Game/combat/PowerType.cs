namespace Grimbolt.Game;

/// <summary>The elemental power of a scene.</summary>
public enum PowerType
{
    none = 0,
    earth = 1,
    wind = 2,
    fire = 3,
    ice = 4,
    lightning = 5,
    water = 6,
}
