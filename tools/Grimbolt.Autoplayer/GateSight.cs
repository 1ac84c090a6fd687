namespace Grimbolt.Autoplayer;

/// <summary>A gate as the player reads it: where it stands and what its label says.</summary>
public readonly record struct GateSight(Area Area, bool Multiplies, int Value)
{
    /// <summary>What running through it is worth to a crowd of <paramref name="crowd"/>.</summary>
    public float Worth(int crowd) => Multiplies ? crowd * (Value - 1) : -Math.Min(crowd - 1, Value);
}
