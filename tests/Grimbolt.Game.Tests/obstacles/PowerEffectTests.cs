/*
 * Runs the boulder, gust and pool powers in small scenes and checks their effect on bodies and
 * guys over time. Each test spawns the effect and steps frames to chosen moments; the gust and the
 * pool also need Init after spawning, which gives them their place and their direction or size.
 * The frame counts follow the effects' phases, so a change to a phase length means changing the
 * counts too.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class PowerEffectTests
{
    /// <summary>A boulder without drag, rolling right at 10 units a second.</summary>
    const string Boulder = """
        { "name": "Boulder", "tag": "Boulder", "scale": [1, 2, 1], "components": [
          { "type": "Rigidbody2D", "gravityScale": 0, "velocity": [10, 0] },
          { "type": "CircleCollider2D", "radius": 0.3 },
          { "type": "BoulderScript" } ] }
        """;

    /// <summary>
    /// The boulder enters the step at speed 10, so the least it may keep is 10 x 0.97 = 9.7. Both
    /// (5, 0) and (4, 3) have length 5 and are raised to 9.7, while (0, 5), at a right angle to its
    /// way, stays at 5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 9.7f)] // knocked down to 5 on its way: it keeps 97 %
    [InlineData(4f, 3f, 9.7f)] // turned by 37 degrees: still its way
    [InlineData(0f, 5f, 5f)] // turned aside: it keeps what it has
    public void A_boulder_loses_at_most_three_percent_a_step_while_it_keeps_its_way(float vx, float vy, float speed)
    {
        using var scene = new EndingScene(("Boulder.prefab.json", Boulder));
        var boulder = scene.Spawn("Boulder", Vector2.Zero);
        scene.Frames(2);
        var body = boulder.GetComponent<Rigidbody2D>()!;
        var script = boulder.GetComponent<BoulderScript>()!;
        Assert.Equal(1f, script.Radius, 1e-4f); // 0.3 x 2 / 0.6
        Assert.Equal(-1f, boulder.transform.position.Z, 1e-4f);

        // Overwriting the velocity plays the part of a collision; the script answers it in the
        // next frame.
        body.velocity = new Vector2(vx, vy);
        scene.Frames(1);
        Assert.Equal(speed, body.velocity.Length(), 1e-3f);
    }

    [Fact]
    public void A_boulder_rolling_over_a_hole_drops_into_it_and_stays_there()
    {
        using var scene = new EndingScene(ObstacleContent.Templates(("Slow.prefab.json", """
            { "base": "Powers/EarthBoulder", "overrides": { "#Rigidbody2D": { "velocity": [3, 0], "drag": 0 } } }
            """), ("Hole.prefab.json", """
            { "name": "Hole", "tag": "Hole", "components": [ { "type": "CircleCollider2D", "isTrigger": true, "radius": 0.5 }, { "type": "HoleScript", "circle": "" } ] }
            """)));
        scene.Spawn("Hole", new Vector2(3f, 0f));
        var boulder = scene.Spawn("Slow", Vector2.Zero);
        var script = boulder.GetComponent<BoulderScript>()!;
        // The limit of 100 frames makes a boulder that never drops fail at the assertion below
        // instead of looping forever.
        var frames = 0;
        while (!script.InHole && frames++ < 100) scene.Frames(1);
        Assert.True(script.InHole);
        var entry = boulder.transform.position;
        scene.Frames(1);
        Assert.Null(boulder.GetComponent<CircleCollider2D>());

        scene.Frames(30);
        var fallen = boulder.transform.position;
        // The boulder still slides 1.3 units past the point where it dropped, and then stops for
        // good.
        Assert.Equal(entry.X + 1.3f, fallen.X, 0.05f);
        Assert.Equal(0f, fallen.Y, 1e-3f);
        scene.Frames(160);
        Assert.Equal(fallen.X, boulder.transform.position.X, 1e-3f);
        // Positive z leads down into the ground, so z keeps growing while x stands still.
        Assert.True(boulder.transform.position.Z > 5f, $"the boulder sank to {boulder.transform.position.Z}");
    }

    [Fact]
    public void A_gust_blows_enemies_and_loose_bodies_away_cancels_charges_and_leaves_good_guys_be()
    {
        using var scene = new EndingScene(ObstacleContent.Templates(("Crate.prefab.json", """
            { "name": "Crate", "components": [ { "type": "Rigidbody2D", "gravityScale": 0 }, { "type": "BoxCollider2D", "size": [0.3, 0.3] } ] }
            """)));
        var good = scene.Guy(new Vector2(0f, 0f));
        var bad = scene.Guy(new Vector2(0f, 1f), "BadGuy");
        var crate = scene.Spawn("Crate", new Vector2(-0.5f, 0.5f)).GetComponent<Rigidbody2D>()!;
        scene.Frames(1);
        // The charge has to be under way before the gust comes, or there would be nothing to
        // cancel.
        bad.SetTargetGuy(good);
        Assert.Equal(GuyState.RunningToTargetGuy, bad.state);

        var gust = scene.Spawn("Powers/WindEffect", Vector2.Zero).GetComponent<WindScript>()!;
        gust.Init(good, bad);
        // The gust sits midway between the two guys, (0, 0) and (0, 1), and moves from the good
        // one towards the bad one.
        Assert.Equal(new Vector3(0f, 0.5f, 0f), gust.transform.position);
        Assert.Equal(Vector3.UnitY, gust.move);
        scene.Frames(2);

        Assert.Equal(GuyState.Running, bad.state);
        Assert.True(bad.GetComponent<Rigidbody2D>()!.velocity.Y > 2f, $"the enemy moves at {bad.GetComponent<Rigidbody2D>()!.velocity}");
        // The crate lies left of the gust's centre and is driven further left, although the gust
        // itself moves up: the push leads away from the centre.
        Assert.True(crate.velocity.X < -1f, $"the crate moves at {crate.velocity}");
        Assert.Equal(Vector2.Zero, good.GetComponent<Rigidbody2D>()!.velocity);

        // Swell, blow, fade: gone after four seconds.
        scene.Frames(210);
        Assert.True(gust.gameObject.destroyed);
    }

    /// <summary>
    /// Four times 2 is 8, but four times 0.1 would be 0.4 and the pool still opens to 1, its
    /// smallest full size.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(2f, 8f)]
    public void A_pool_opens_spreads_to_four_times_its_size_drowns_the_enemies_in_it_and_drains(float size, float full)
    {
        using var scene = new EndingScene(ObstacleContent.Templates());
        // Both guys stand 0.1 from the centre, well within even the smaller pool, so faction alone
        // decides who drowns.
        var enemy = scene.Guy(new Vector2(0.1f, 0f), "BadGuy");
        var good = scene.Guy(new Vector2(-0.1f, 0f));
        var pool = scene.Spawn("Powers/WaterEffect", Vector2.Zero).GetComponent<WaterScript>()!;
        pool.Init(new Vector3(0f, 0f, 0f), size);
        var model = pool.model!;
        scene.Frames(25);
        Assert.False(model.gameObject.activeSelf);
        Assert.False(enemy.IsDead);

        // One second in: shown, then eased up over two seconds.
        scene.Frames(75);
        // Half way through the ease the scale is about midway between 0.01 and full, near 4 for a
        // full size of 8. The tolerance grows with the pool.
        Assert.Equal(RSLerp.EaseInOutCubic(0.01f, full, 1f, 2f), model.localScale.X, 0.05f * full);
        Assert.Equal(0.2f, model.localScale.Z, 1e-4f);
        Assert.False(enemy.IsDead);
        scene.Frames(52);
        Assert.Equal(full, model.localScale.X, 1e-3f);
        scene.Frames(5);
        // The enemy was still alive while the pool spread; he drowns only around the time it
        // reaches full size.
        Assert.True(enemy.IsDead);
        Assert.False(good.IsDead);

        scene.Frames(50);
        Assert.True(pool.gameObject.destroyed);
    }
}
