using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public class GrassCuttedEffectTests : IDisposable
{
    readonly DiggingHost _dig = new();

    public void Dispose() => _dig.Dispose();

    [Fact]
    public void Grass_flies_where_the_finger_cuts_next_to_a_terrain_edge_and_not_in_the_open()
    {
        using var log = Log.Capture();
        var effect = _dig.Terrain.GetComponentInChildren<GrassCuttedEffect>()!;
        var particles = effect.GetComponent<ParticleSystem>()!;
        _dig.Host.Frame();

        // Landing in the middle of the uncut sheet: no edge within reach yet.
        _dig.Host.Finger.Press(_dig.Pixel(0f, 6f));
        _dig.Host.Frame();
        var playedOnLanding = particles.isPlaying;
        // Moving on from the hole the landing dug: its rim is right there.
        _dig.Host.Finger.MoveTo(_dig.Pixel(0.3f, 6f));
        _dig.Host.Frame();

        Assert.False(playedOnLanding);
        Assert.True(particles.isPlaying);
        Assert.True(Vector2.Distance(new Vector2(0.3f, 6f), new Vector2(effect.transform.position.X, effect.transform.position.Y)) < 1e-3f);
        Assert.Empty(log.Lines); // quiet: digging happens many times a second
    }

    /// <summary>The bits take the terrain's top colour as the theme last painted it: sand flies in the desert.</summary>
    [Fact]
    public void The_bits_fly_in_the_colour_of_the_terrain_top()
    {
        var effect = _dig.Terrain.GetComponentInChildren<GrassCuttedEffect>()!;
        var particles = effect.GetComponent<ParticleSystem>()!;
        var sand = new Color(0.93f, 0.78f, 0.48f);
        _dig.Host.Scene.Content.Load<Material>("Materials/Grass")!.color = sand;
        _dig.Host.Frame();

        _dig.Host.Finger.Press(_dig.Pixel(0f, 6f));
        _dig.Host.Frame();
        _dig.Host.Finger.MoveTo(_dig.Pixel(0.3f, 6f));
        _dig.Host.Frame();

        Assert.True(particles.isPlaying);
        Assert.Equal(sand, particles.startColor);
    }
}
