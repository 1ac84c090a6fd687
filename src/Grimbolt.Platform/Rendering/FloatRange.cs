namespace Grimbolt.Platform;

/// <summary>A value picked uniformly between two bounds; a single number is a range of one value.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(PlatformRandom random) => min == max ? min : random.Range(min, max);
}
