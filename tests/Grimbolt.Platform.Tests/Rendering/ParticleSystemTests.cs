/*
 * Runs a particle emitter through whole scene frames and checks its count, motion, colour and
 * size. Emitter builds a scene with a seeded random source and configures the system before it is
 * enabled; Run then steps the scene in fixed slices of time. Bursts appear as soon as the object
 * is activated, so some tests inspect particles before any frame has run.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public class ParticleSystemTests
{
    static (Scene scene, ParticleSystem system) Emitter(Action<ParticleSystem> setup, Vector3 position = default)
    {
        var scene = new Scene(new ContentStore(Path.GetTempPath())) { RethrowHookFaults = true };
        scene.Random.Seed(7);
        var go = scene.CreateObject("Sparks");
        go.transform.position = position;
        // The object stays inactive while setup runs, because activating it starts play. Settings
        // such as burstCount would otherwise come too late for the opening burst.
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        setup(system);
        go.SetActive(true);
        return (scene, system);
    }

    static void Run(Scene scene, float seconds, float dt = 1f / 60f)
    {
        // Summed float steps can end just short of the target, and the small margin keeps that
        // from adding a frame. For example, 0.5 seconds in steps of 0.05 is ten frames.
        for (var t = 0f; t < seconds - 1e-4f; t += dt) scene.Frame(dt);
    }

    [Fact]
    public void A_burst_plays_on_enable_and_its_particles_die_after_their_lifetime()
    {
        var (scene, system) = Emitter(s => { s.burstCount = 12; s.startLifetime = new FloatRange(0.5f, 1f); });
        Assert.True(system.isPlaying);
        Assert.Equal(12, system.particleCount);
        // The shortest life is 0.5, so all particles survive 0.45 seconds. The next run brings the
        // total to 1.05, past the longest life of 1.
        Run(scene, 0.45f);
        Assert.Equal(12, system.particleCount);
        Run(scene, 0.6f);
        Assert.Equal(0, system.particleCount);
        Assert.False(system.isPlaying);
    }

    [Theory]
    [InlineData(false, 1.5f, 20)]  // one cycle: 20 per second for a second, then nothing
    [InlineData(true, 2.0f, 40)]   // looping keeps emitting
    public void The_steady_rate_emits_per_second_for_the_cycle_or_on_a_loop(bool loop, float seconds, int expected)
    {
        // A life of 10 seconds outlasts the run, so the live count equals the number emitted.
        var (scene, system) = Emitter(s => { s.emissionRate = 20; s.loop = loop; s.duration = 1f; s.startLifetime = 10f; });
        Run(scene, seconds);
        Assert.InRange(system.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Particles_start_at_the_emitter_in_world_space_fly_at_their_speed_and_fall_with_gravity()
    {
        var origin = new Vector3(3, 4, -1);
        var (scene, system) = Emitter(s =>
        {
            // With no radius and no angle the cone shrinks to one point and one direction, which
            // makes position and velocity exact.
            s.shape = ParticleShape.Cone; s.shapeRadius = 0f; s.shapeAngle = 0f;
            s.startSpeed = 2f; s.burstCount = 5; s.gravityModifier = 1f; s.startLifetime = 5f;
        }, origin);
        foreach (var p in system.particles)
        {
            Assert.Equal(origin, p.position);
            Assert.Equal(new Vector3(0, 0, -2f), p.velocity); // straight up
        }
        // Moving the emitter afterwards does not drag live particles along.
        system.transform.position = new Vector3(100, 0, 0);
        // Ten steps of 0.05 add Gravity × 0.5 to the velocity. Gravity pulls toward +z, against
        // the initial -2.
        Run(scene, 0.5f, 0.05f);
        foreach (var p in system.particles)
        {
            Assert.Equal(origin.X, p.position.X, 4);
            Assert.Equal(-2f + ParticleSystem.Gravity * 0.5f, p.velocity.Z, 3);
        }
    }

    [Fact]
    public void Stop_ends_emission_and_can_clear_while_Emit_works_at_any_time_up_to_the_maximum()
    {
        var (scene, system) = Emitter(s => { s.playOnAwake = false; s.maxParticles = 8; s.startLifetime = 5f; });
        Assert.False(system.isPlaying);
        // The second call has room for only three more particles: 5 + 5 is held to the maximum of
        // 8.
        system.Emit(5);
        system.Emit(5);
        Assert.Equal(8, system.particleCount);
        system.emissionRate = 100;
        system.Play();
        system.Stop();
        Run(scene, 0.2f);
        Assert.Equal(8, system.particleCount);
        Assert.True(system.isPlaying, "live particles keep it playing");
        system.Stop(clear: true);
        Assert.Equal(0, system.particleCount);
        Assert.False(system.isPlaying);
    }

    [Fact]
    public void Colour_and_size_move_toward_their_end_values_over_a_life_and_stop_with_game_time()
    {
        var (scene, system) = Emitter(s =>
        {
            s.burstCount = 1; s.startLifetime = 1f; s.startSize = 0.4f; s.sizeAtEnd = 0f; s.alphaAtEnd = 0f;
            s.startColor = new Color(1, 0, 0, 1);
        });
        // At half the life, size has gone from 0.4 halfway to 0, and alpha from 1 halfway to 0.
        // Red has no end value set and stays at 1.
        Run(scene, 0.5f, 0.05f);
        var p = system.particles[0];
        Assert.Equal(0.2f, system.SizeOf(p), 2);
        Assert.Equal(0.5f, system.ColorOf(p).a, 2);
        Assert.Equal(1f, system.ColorOf(p).r);
        // Ages advance by scaled time, so two more seconds of frames leave the age at 0.5.
        scene.Time.timeScale = 0f;
        Run(scene, 2f, 0.05f);
        Assert.Equal(0.5f, system.particles[0].age, 2);
    }
}
