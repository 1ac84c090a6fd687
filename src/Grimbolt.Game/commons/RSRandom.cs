namespace Grimbolt.Game;

/// <summary>
/// The game's reproducible generator: a multiplicative congruential generator (multiplier 16807,
/// modulus 2^31 − 1) whose product wraps at 32 bits before the reduction. The level set-up reseeds
/// it with the level index, so every draw made while a level is built repeats for that index.
/// </summary>
public static class RSRandom
{
    const uint Multiplier = 16807;
    const uint Modulus = 2147483647;
    const float UnitScale = 1f / 2147483648f; // 2^−31

    /// <summary>The current state; never 0.</summary>
    public static uint seed { get; private set; } = 1;

    public static void SetSeed(int newSeed) => SetSeed(unchecked((uint)newSeed));

    public static void SetSeed(uint newSeed)
    {
        seed = newSeed == 0 ? 1 : newSeed;
        Generate();
    }

    public static uint Generate()
    {
        var next = unchecked(seed * Multiplier) % Modulus;
        // Two states reduce to 0 through the 32-bit wrap; 0 would stick forever, so restart at 1.
        seed = next == 0 ? 1 : next;
        return seed;
    }

    /// <summary>The unit draw u, 0 ≤ u ≤ 1 (exactly 1 for the top 63 states).</summary>
    public static float NextDouble() => Generate() * UnitScale;

    /// <summary>
    /// A uniform integer in min … max when <paramref name="include"/>, else in min … max − 1;
    /// min when that range is empty. Always consumes one draw.
    /// </summary>
    public static int Range(int min, int max, bool include = false)
    {
        var n = max - min + (include ? 1 : 0);
        var u = NextDouble();
        if (n <= 0) return min;
        var result = min + (int)MathF.Floor(u * n);
        return Math.Min(result, include ? max : max - 1);
    }

    public static float Range(float min, float max) => min + (max - min) * NextDouble();

    public static float Value(float n) => NextDouble() * n;
}
