/*
 * Draws the same stage at different quality levels and measures by colour how much of the picture
 * the tufts, sparks and shadow take. Stage builds a new scene for each picture from fixed
 * positions and a fixed seed; the caller sets the level before window.Draw. One test compares
 * shares between levels, the other wants two builds to match pixel for pixel. xUnit runs the tests
 * of a collection one after another, so they can share the window.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Tests;

/// <summary>What each quality level draws: shadows, grass tufts, particles.</summary>
[Collection(RenderWindowCollection.Name)]
public sealed class QualityRenderTests(RenderWindow window)
{
    /// <summary>
    /// The four colours lie far apart because ShareNear tells the things apart by colour alone;
    /// bringing two closer would mix their counts.
    /// </summary>
    static readonly Platform.Color Sky = new(0.2f, 0.3f, 0.6f);
    static readonly Platform.Color Ground = new(0.85f, 0.85f, 0.8f);
    static readonly Platform.Color Tuft = new(0.9f, 0.1f, 0.1f);
    static readonly Platform.Color Spark = new(0.1f, 0.9f, 0.2f);

    // Seen from above, as the game's camera sees the course: a pale ground, a box casting its
    // shadow on it, two hundred tufts in rows and a still cloud of sparks.
    static (Scene Scene, Camera Camera) Stage()
    {
        var scene = RenderWindow.NewScene();
        scene.Random.Seed(1);
        var go = scene.CreateObject("Camera");
        go.transform.position = new Vector3(0f, 0f, -20f);
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.farClipPlane = 100f;
        TestStage.Box(scene, new Vector3(0f, 0f, 0.5f), new Vector3(30f, 30f, 1f), Ground);
        // The box has the ground's own colour, so what darkens the area around it is shadow rather
        // than the box.
        TestStage.Box(scene, new Vector3(-4f, 4f, -0.5f), new Vector3(1f, 1f, 1f), Ground).castShadows = true;
        for (var row = 0; row < 10; row++)
            for (var column = 0; column < 20; column++)
            {
                var tuft = scene.CreateObject("Tuft");
                // Columns run from x = -4.75 to 4.75 and rows from y = -1 down to -5.5, clear of
                // the box and the sparks at y = 4.
                tuft.transform.position = new Vector3(-4.75f + column * 0.5f, -1f - row * 0.5f, -0.1f);
                var sprite = tuft.AddComponent<SpriteRenderer>();
                sprite.color = Tuft;
                sprite.size = new Vector2(0.3f, 0.3f);
                sprite.decoration = true;
            }
        var sparks = scene.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.transform.position = new Vector3(3f, 4f, -0.2f);
        // With no play on awake, no speed and a long life, the cloud is just the 300 sparks
        // emitted below, standing still, so its share can be compared between levels.
        sparks.playOnAwake = false;
        sparks.startSpeed = 0f;
        sparks.startLifetime = 100f;
        sparks.startSize = 0.2f;
        sparks.startColor = Spark;
        sparks.shape = ParticleShape.Box;
        sparks.shapeBox = new Vector3(3f, 3f, 0f);
        sparks.Emit(300);
        return (scene, camera);
    }

    [SkippableFact]
    public void Each_cheaper_quality_thins_the_tufts_and_particles_and_Low_drops_the_shadows()
    {
        // Indexed by quality level: 0 is High, 1 Medium, 2 Low.
        var drawn = new (float Tufts, float Sparks, float Shadow)[3];
        for (var level = 0; level < 3; level++)
        {
            var (scene, camera) = Stage();
            scene.RenderSettings.qualityLevel = level;
            var picture = window.Draw(scene);
            var (sx0, sy0, sx1, sy1) = TestStage.Around(camera, new Vector3(3f, 4f, 0f), 80f, 80f);
            var (bx0, by0, bx1, by1) = TestStage.Around(camera, new Vector3(-4f, 4f, 0f), 60f, 60f);
            // The shadow figure is what remains after the ground's colour and a slightly darker
            // tone of it. A pixel near both is taken off twice, so the figure serves to compare
            // levels and is not an exact share.
            drawn[level] = (picture.ShareNear(0, 0, 540, 960, Tuft), picture.ShareNear(sx0, sy0, sx1, sy1, Spark),
                1f - picture.ShareNear(bx0, by0, bx1, by1, Ground, 30) - picture.ShareNear(bx0, by0, bx1, by1, Ground * 0.9f, 30));
        }

        var (high, medium, low) = (drawn[0], drawn[1], drawn[2]);
        // High is the divisor below, so its shares must first be shown to be more than nothing.
        Assert.True(high.Tufts > 0.01f && high.Sparks > 0.01f, $"High draws tufts ({high.Tufts:P1}) and sparks ({high.Sparks:P1})");
        Assert.InRange(medium.Tufts / high.Tufts, 0.55f, 0.85f);
        Assert.InRange(low.Tufts / high.Tufts, 0.25f, 0.55f);
        // Sparks overlap, 300 of size 0.2 in a 3 x 3 box, so the covered area shrinks less than
        // their number; hence the wide ranges.
        Assert.InRange(medium.Sparks / high.Sparks, 0.5f, 0.9f);
        Assert.InRange(low.Sparks / high.Sparks, 0.2f, 0.6f);
        Assert.True(high.Shadow > low.Shadow + 0.02f, $"the box's shadow: High {high.Shadow:P1}, Low {low.Shadow:P1}");
    }

    /// <summary>
    /// Which tufts a cheaper quality keeps belongs to each tuft, not to the order things were made
    /// in: the same course built again after other objects came and went is drawn the same.
    /// </summary>
    [SkippableFact]
    public void The_tufts_a_cheaper_quality_keeps_do_not_depend_on_what_was_made_before()
    {
        var (first, _) = Stage();
        first.RenderSettings.qualityLevel = 2;
        var before = window.Draw(first);
        var others = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // Adding to a set that compares by reference makes the runtime give each object an
        // identity hash code. If the choice of tufts rested on such codes or on a running count of
        // objects, the second build would keep others.
        for (var i = 0; i < 1000; i++) others.Add(new object());
        var (again, _) = Stage();
        again.RenderSettings.qualityLevel = 2;
        var after = window.Draw(again);

        // Compared exactly and over the whole picture, so the sparks must repeat as well as the
        // tufts.
        var differ = 0;
        for (var y = 0; y < before.Height; y++)
            for (var x = 0; x < before.Width; x++)
                if (before.At(x, y) != after.At(x, y)) differ++;
        Assert.True(differ == 0, $"{differ} pixels differ");
    }
}
