using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The platform's generator (looks, delays, jitter). It starts from the clock; tests seed it so
/// every run is reproducible, and a replay starts it from the seed the attempt had.
/// </summary>
public sealed class PlatformRandom
{
    Random _random;

    /// <summary>Starts from a seed drawn from the clock, so even an unseeded run can be played again.</summary>
    public PlatformRandom()
    {
        seed = Environment.TickCount;
        _random = new Random(seed);
    }

    /// <summary>The seed the generator last started from.</summary>
    public int seed { get; private set; }

    public void Seed(int seed)
    {
        this.seed = seed;
        _random = new Random(seed);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float value => _random.NextSingle();

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Uniform integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A uniformly random point of the unit disc.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            var angle = _random.NextDouble() * Math.PI * 2.0;
            var radius = Math.Sqrt(_random.NextDouble());
            return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
        }
    }

    public Vector3 onUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Range(0f, MathF.PI * 2f);
            var r = MathF.Sqrt(1f - z * z);
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }
}
