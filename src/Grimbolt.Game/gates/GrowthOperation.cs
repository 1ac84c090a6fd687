namespace Grimbolt.Game;

/// <summary>What a growth gate does to the guys that run through it.</summary>
public enum GrowthOperation
{
    Multiply = 0,
    Subtract = 1,
}
