namespace Grimbolt.Sim.Sound;

/// <summary>
/// The small synthesizer the game's sounds are made with: oscillators, noise, envelopes, a
/// plucked string, a state-variable filter, and buffers that voices are added into. Everything
/// works on mono float buffers at <see cref="Rate"/>, and every draw of noise comes from the
/// seeded generator given, so a run makes the same files again.
/// </summary>
sealed class Synth(int seed)
{
    public const int Rate = 22050;

    readonly Random _random = new(seed);

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static float Midi(double note) => (float)(440.0 * Math.Pow(2.0, (note - 69.0) / 12.0));

    public float Noise() => _random.NextSingle() * 2f - 1f;

    /// <summary>A tone whose frequency glides exponentially from f0 to f1, under an attack and an exponential decay.</summary>
    public static float[] Tone(double seconds, float f0, float f1, double attack, double decay, Func<double, float> wave)
    {
        var n = Samples(seconds);
        var buffer = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var f = f0 * Math.Pow(f1 / f0, t / seconds);
            phase += f / Rate;
            buffer[i] = wave(phase % 1.0) * Envelope(t, seconds, attack, decay);
        }
        return buffer;
    }

    /// <summary>Rises linearly over the attack, then falls as exp(−t / decay); fades out over the last 5 ms.</summary>
    public static float Envelope(double t, double length, double attack, double decay)
    {
        var rise = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        var fall = Math.Exp(-Math.Max(0.0, t - attack) / decay);
        var tail = Math.Min(1.0, (length - t) / 0.005);
        return (float)(rise * fall * Math.Max(0.0, tail));
    }

    public static float Sine(double phase) => (float)Math.Sin(phase * 2 * Math.PI);
    public static float Triangle(double phase) => (float)(1 - 4 * Math.Abs(phase - 0.5));

    /// <summary>A saw softened by its first harmonics only (no aliasing at the game's pitches).</summary>
    public static float SoftSaw(double phase)
    {
        var x = phase * 2 * Math.PI;
        return (float)((Math.Sin(x) - Math.Sin(2 * x) / 2 + Math.Sin(3 * x) / 3 - Math.Sin(4 * x) / 4 + Math.Sin(5 * x) / 5) * 0.6);
    }

    public static float SoftSquare(double phase)
    {
        var x = phase * 2 * Math.PI;
        return (float)((Math.Sin(x) + Math.Sin(3 * x) / 3 + Math.Sin(5 * x) / 5 + Math.Sin(7 * x) / 7) * 0.8);
    }

    /// <summary>Noise under an attack and decay, band-passed around a centre that glides from c0 to c1.</summary>
    public float[] NoiseBurst(double seconds, float c0, float c1, float q, double attack, double decay)
    {
        var n = Samples(seconds);
        var buffer = new float[n];
        var filter = new SvFilter();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var c = (float)(c0 * Math.Pow(c1 / c0, t / seconds));
            buffer[i] = filter.BandPass(Noise(), c, q) * Envelope(t, seconds, attack, decay);
        }
        return buffer;
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of noise circulating in a delay line that damps itself.</summary>
    public float[] Pluck(double seconds, float frequency, float brightness = 0.5f, float sustain = 0.996f)
    {
        var n = Samples(seconds);
        var period = Math.Max(2, (int)Math.Round(Rate / frequency));
        var line = new float[period];
        var lowpass = new SvFilter();
        for (var i = 0; i < period; i++) line[i] = lowpass.LowPass(Noise(), 1500f + 6000f * brightness, 0.7f);
        var buffer = new float[n];
        var previous = 0f;
        for (var i = 0; i < n; i++)
        {
            var j = i % period;
            var s = line[j];
            line[j] = sustain * (s * brightness + previous * (1 - brightness) + s * (1 - brightness) + previous * brightness) * 0.5f;
            previous = s;
            buffer[i] = s * (float)Math.Min(1.0, (seconds - i / (double)Rate) / 0.01);
        }
        return buffer;
    }

    /// <summary>A bell: a sine with an inharmonic partial a ratio above it, the partial dying first.</summary>
    public static float[] Bell(double seconds, float frequency, double decay, float ratio = 2.76f, float partial = 0.35f)
    {
        var n = Samples(seconds);
        var buffer = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)Rate;
            var body = Math.Sin(2 * Math.PI * frequency * t) * Synth.Envelope(t, seconds, 0.002, decay);
            var ring = Math.Sin(2 * Math.PI * frequency * ratio * t) * Synth.Envelope(t, seconds, 0.001, decay * 0.35) * partial;
            buffer[i] = (float)(body + ring);
        }
        return buffer;
    }

    /// <summary>Adds <paramref name="voice"/> into <paramref name="into"/> at a start time, scaled; samples past the end wrap around when asked (loops).</summary>
    public static void Mix(float[] into, float[] voice, double at, float gain, bool wrap = false)
    {
        var start = Samples(at);
        for (var i = 0; i < voice.Length; i++)
        {
            var j = start + i;
            if (j >= into.Length)
            {
                if (!wrap) break;
                j %= into.Length;
            }
            into[j] += voice[i] * gain;
        }
    }

    public static float[] Sum(double seconds, params (float[] voice, double at, float gain)[] parts)
    {
        var buffer = new float[Samples(seconds)];
        foreach (var (voice, at, gain) in parts) Mix(buffer, voice, at, gain);
        return buffer;
    }

    public static float[] LowPass(float[] buffer, float cutoff, float q = 0.7f)
    {
        var filter = new SvFilter();
        var output = new float[buffer.Length];
        for (var i = 0; i < buffer.Length; i++) output[i] = filter.LowPass(buffer[i], cutoff, q);
        return output;
    }

    /// <summary>Gently squeezes the loudest moments (a tanh curve) so a busy mix sits as loud as a sparse one.</summary>
    public static float[] Saturate(float[] buffer, float drive)
    {
        Normalize(buffer, 0);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive);
        return buffer;
    }

    /// <summary>Scales a buffer so its loudest sample sits at <paramref name="decibels"/> below full scale.</summary>
    public static float[] Normalize(float[] buffer, float decibels)
    {
        var peak = buffer.Max(Math.Abs);
        if (peak <= 0f) return buffer;
        var gain = (float)Math.Pow(10, decibels / 20.0) / peak;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
        return buffer;
    }
}
