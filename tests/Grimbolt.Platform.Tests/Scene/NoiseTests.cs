/*
 * Samples the noise along a slanted line and checks its range, its smoothness and that equal
 * inputs give equal values.
 */
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class NoiseTests
{
    [Fact]
    public void Perlin_noise_stays_in_the_unit_range_varies_smoothly_and_repeats_the_same_values()
    {
        var min = 1f;
        var max = 0f;
        var steepest = 0f;
        for (var i = 0; i < 4000; i++)
        {
            // Runs from -300 to about 392, so negative coordinates are covered too.
            var x = i * 0.173f - 300f;
            var y = i * 0.041f;
            var n = Noise.Perlin(x, y);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
            steepest = MathF.Max(steepest, MathF.Abs(Noise.Perlin(x + 0.001f, y) - n));
            Assert.Equal(n, Noise.Perlin(x, y));
        }
        Assert.True(min >= 0f && max <= 1f);
        Assert.True(max - min > 0.5f, $"spread {min} … {max}");
        // Samples 0.001 apart may differ by less than 0.01, a slope below 10.
        Assert.True(steepest < 0.01f, $"step {steepest}");
        Assert.Equal(0.5f, Noise.Perlin(3f, -7f));
    }
}
