using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// A CPU particle emitter: bursts and a steady rate, start colour, size, speed and lifetime,
/// gravity, a few emission shapes. Particles live in world space and are simulated in the
/// scene's per-frame phase on game time, so they run headless, stop with the time scale, and the
/// host only draws what is here.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>The pull on particles, as a multiple of the ground's gravity (down is +z).</summary>
    public const float Gravity = 9.81f;

    Particle[] _particles = [];
    int _emitted;
    float _emitDebt;

    public bool playOnAwake { get; set; } = true;
    public bool loop { get; set; }

    /// <summary>Length of one emission cycle in seconds; a looping system starts a new cycle (and burst) after it.</summary>
    public float duration { get; set; } = 1f;

    /// <summary>Particles emitted at the start of every cycle.</summary>
    public int burstCount { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; }

    public int maxParticles { get; set; } = 1000;

    public FloatRange startLifetime { get; set; } = 1f;
    public FloatRange startSpeed { get; set; } = 2f;
    public FloatRange startSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.white;

    /// <summary>Size and alpha multipliers reached at the end of a particle's life (linear from 1).</summary>
    public float sizeAtEnd { get; set; } = 1f;
    public float alphaAtEnd { get; set; } = 1f;

    public float gravityModifier { get; set; }

    public ParticleShape shape { get; set; } = ParticleShape.Sphere;
    public float shapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;
    public Vector3 shapeBox { get; set; } = Vector3.One;

    [Transient]
    public Mesh? shapeMesh { get; set; }

    /// <summary>The image of one particle; the host uses a soft round dot when there is none.</summary>
    public Texture? texture { get; set; }
    public int sortingOrder { get; set; }

    public bool isPlaying { get; private set; }
    public bool isEmitting { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    public int particleCount { get; private set; }
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, particleCount);

    protected internal override void OnEnable()
    {
        if (playOnAwake && !isPlaying) Play();
    }

    /// <summary>Starts a new cycle from its beginning: the burst now, then the steady rate.</summary>
    public void Play()
    {
        isPlaying = true;
        isEmitting = true;
        time = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        isEmitting = false;
        if (clear) Clear();
        if (particleCount == 0) isPlaying = false;
    }

    public void Clear() => particleCount = 0;

    /// <summary>Emits particles at once, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        count = Math.Min(count, maxParticles - particleCount);
        if (count <= 0) return;
        if (_particles.Length < particleCount + count)
            Array.Resize(ref _particles, Math.Min(maxParticles, Math.Max(particleCount + count, _particles.Length * 2)));
        var world = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (var i = 0; i < count; i++)
        {
            var (local, direction) = Birth();
            ref var p = ref _particles[particleCount++];
            p.position = Vector3.Transform(local, world);
            p.velocity = Vector3.Transform(direction, rotation) * startSpeed.Pick(Random);
            p.startColor = startColor;
            p.startSize = startSize.Pick(Random);
            p.age = 0f;
            p.lifetime = startLifetime.Pick(Random);
            p.serial = _emitted++;
        }
    }

    /// <summary>A particle's colour now: the start colour fading toward <see cref="alphaAtEnd"/>.</summary>
    public Color ColorOf(in Particle p) => p.startColor.WithAlpha(p.startColor.a * (1f + (alphaAtEnd - 1f) * p.normalizedAge));

    public float SizeOf(in Particle p) => p.startSize * (1f + (sizeAtEnd - 1f) * p.normalizedAge);

    protected internal override void Update()
    {
        // Most systems wait for their next play (a guy's sparks between hits) with nothing to do.
        if (!isPlaying && particleCount == 0) return;
        var dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (isEmitting) AdvanceEmission(dt);
        Simulate(dt);
        if (!isEmitting && particleCount == 0) isPlaying = false;
    }

    void AdvanceEmission(float dt)
    {
        time += dt;
        _emitDebt += emissionRate * dt;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        if (time < duration) return;
        if (loop)
        {
            time -= duration;
            Emit(burstCount);
        }
        else isEmitting = false;
    }

    void Simulate(float dt)
    {
        var pull = new Vector3(0f, 0f, Gravity * gravityModifier * dt);
        var i = 0;
        while (i < particleCount)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order does not matter: the last one takes the dead one's place.
                p = _particles[--particleCount];
                continue;
            }
            p.velocity += pull;
            p.position += p.velocity * dt;
            i++;
        }
    }

    (Vector3 position, Vector3 direction) Birth()
    {
        var up = -Vector3.UnitZ;
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = Random.onUnitSphere;
                if (shape == ParticleShape.Hemisphere && d.Z > 0f) d.Z = -d.Z;
                return (d * shapeRadius * MathF.Cbrt(Random.value), d);
            }
            case ParticleShape.Circle:
            {
                var angle = Random.Range(0f, MathF.PI * 2f);
                var d = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                return (d * shapeRadius * MathF.Sqrt(Random.value), d);
            }
            case ParticleShape.Cone:
            {
                var disc = Random.insideUnitCircle;
                var spread = MathF.Tan(shapeAngle * MathF.PI / 180f);
                var d = Vector3.Normalize(up + new Vector3(disc * spread, 0f));
                return (new Vector3(disc * shapeRadius, 0f), d);
            }
            case ParticleShape.Box:
            {
                var p = new Vector3(Random.value - 0.5f, Random.value - 0.5f, Random.value - 0.5f) * shapeBox;
                return (p, up);
            }
            case ParticleShape.Mesh when shapeMesh is { vertexCount: > 0 } mesh:
            {
                var index = Random.Range(0, mesh.vertexCount);
                return (mesh.vertices[index], mesh.normals[index]);
            }
            default:
                return (Vector3.Zero, Random.onUnitSphere);
        }
    }
}
