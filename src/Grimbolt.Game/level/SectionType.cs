namespace Grimbolt.Game;

/// <summary>Where a section stands in its level: the start section is initialised as soon as it is made.</summary>
public enum SectionType
{
    Initial = 0,
    Mid = 1,
    Final = 2,
}
