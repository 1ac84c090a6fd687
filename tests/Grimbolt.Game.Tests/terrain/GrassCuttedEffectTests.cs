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
        Assert.Equal(2, log.Lines.Count(l => l == "gc"));
        Assert.Equal(1, log.Lines.Count(l => l == "vibrate"));
    }
}
