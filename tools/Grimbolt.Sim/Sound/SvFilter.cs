/*
 * Splits a signal into low, band and high outputs. Each call advances the shared state by one
 * sample, so an instance serves one signal through one method.
 */
namespace Grimbolt.Sim.Sound;

/// <summary>A state-variable filter (Chamberlin form), run twice per sample so it stays stable up to high cut-offs.</summary>
sealed class SvFilter
{
    float _low, _band;

    public float LowPass(float input, float cutoff, float q)
    {
        Run(input, cutoff, q, out var low, out _, out _);
        return low;
    }

    public float BandPass(float input, float cutoff, float q)
    {
        Run(input, cutoff, q, out _, out var band, out _);
        return band;
    }

    public float HighPass(float input, float cutoff, float q)
    {
        Run(input, cutoff, q, out _, out _, out var high);
        return high;
    }

    void Run(float input, float cutoff, float q, out float low, out float band, out float high)
    {
        // The cap is 4900 Hz at a rate of 22050, so f peaks at 2·sin(π/9), about 0.684.
        var f = 2f * MathF.Sin(MathF.PI * Math.Min(cutoff, Synth.Rate / 4.5f) / (2f * Synth.Rate));
        // A q under 0.5 counts as 0.5, which holds damping to 2.
        var damping = 1f / Math.Max(0.5f, q);
        high = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            high = input - _low - damping * _band;
            _band += f * high;
            _low += f * _band;
        }
        low = _low;
        band = _band;
    }
}
