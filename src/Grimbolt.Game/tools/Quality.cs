namespace Grimbolt.Game;

/// <summary>The rendering quality levels; a larger value means a cheaper picture.</summary>
public enum Quality
{
    High = 0,
    Medium = 1,
    Low = 2,
}
