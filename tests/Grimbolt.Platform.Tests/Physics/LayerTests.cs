/*
 * Checks which layers collide, both as answers from the layer table and as what bodies and
 * triggers then do. Most tests load the game's own matrix through PhysicsHarness, place bodies on
 * named layers, run steps and read positions or a ContactLog. The others cover a missing layer
 * asset and a broken one, where everything has to collide.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

// One at a time: the physics library shares scratch state between worlds.
[Collection("physics")]
public class LayerTests
{
    /// <summary>
    /// Each row holds two layer names and whether they collide. A pair is listed in one order only,
    /// because the test asks the table both ways round.
    /// </summary>
    public static TheoryData<string, string, bool> GameMatrix => new()
    {
        { "Guy", "Guy", true },
        { "Guy", "Map", true },
        { "Guy", "Grass", true },
        { "Guy", "BadGuy", true },
        { "BadGuy", "BadGuy", true },
        { "BadGuy", "Grass", true },
        { "Guy", "Gem", true },
        { "BadGuy", "Gem", false },
        { "BadGuy", "Upgrades", false },
        { "Guy", "Interactable", true },
        { "GuyFloor1", "Interactable", true },
        { "GuyFloor1", "ObstacleFloor1", true },
        { "GuyFloor2", "ObstacleFloor2", true },
        { "GuyFloor1", "ObstacleFloor2", false },
        { "Guy", "ObstacleFloor1", false },
        { "Guy", "GuyFloor1", false },
        { "GuyFloor1", "GuyFloor2", false },
        { "GuyFloor1", "Grass", false },
        { "Hidden", "Guy", false },
        { "Hidden", "Default", false },
        { "Default", "Guy", true },
    };

    [Theory]
    [MemberData(nameof(GameMatrix))]
    public void Two_bodies_meet_only_when_the_game_matrix_lets_their_layers_collide(string layerA, string layerB, bool collide)
    {
        using var h = new PhysicsHarness(gameLayers: true);
        Assert.Equal(collide, h.Physics.layers.Collide(h.Layer(layerA), h.Layer(layerB)));
        Assert.Equal(collide, h.Physics.layers.Collide(h.Layer(layerB), h.Layer(layerA)));

        // Thrown at each other: they stop each other, or pass through without a callback.
        var a = h.Circle("a", new Vector2(-1f, 0f), radius: 0.25f, layer: h.Layer(layerA));
        var b = h.Circle("b", new Vector2(1f, 0f), radius: 0.25f, layer: h.Layer(layerB));
        a.gravityScale = b.gravityScale = 0f;
        // Over 40 steps (0.8 s) a body that meets nothing travels 3.2 units, so a would end at 2.2
        // and b at -2.2, in swapped order. Bodies that collide touch after 0.75 units each and
        // keep their order.
        a.velocity = new Vector2(4f, 0f);
        b.velocity = new Vector2(-4f, 0f);
        var log = h.Add<ContactLog>(a);

        h.Steps(40);

        Assert.Equal(collide, log.Count("CollisionEnter") == 1);
        Assert.Equal(collide, a.position.X < b.position.X);
    }

    [Fact]
    public void Every_layer_name_of_the_game_is_defined_for_content_files_with_its_fixed_number()
    {
        using var h = new PhysicsHarness(gameLayers: true);
        // The order matters: the index plus 9 is the expected number, so Interactable is 9, Guy is
        // 10 and Hidden is 20. A name inserted in the middle would shift the numbers expected
        // after it.
        string[] names = ["Interactable", "Guy", "Map", "Grass", "Upgrades", "BadGuy", "Gem", "ObstacleFloor1", "ObstacleFloor2", "GuyFloor1", "GuyFloor2", "Hidden"];
        for (var i = 0; i < names.Length; i++)
        {
            Assert.Equal(9 + i, h.Layer(names[i]));
            Assert.Equal(9 + i, h.Scene.Content.LayerNumber(names[i]));
        }
        // An empty mask means that Hidden collides with no layer at all.
        Assert.Equal(0, h.Physics.layers.CollisionMask(h.Layer("Hidden")));
    }

    [Fact]
    public void Without_a_layer_asset_every_layer_collides()
    {
        using var h = new PhysicsHarness();
        Assert.True(h.Physics.layers.Collide(10, 14));
        // The game's matrix keeps 20 (Hidden) and 0 (Default) apart, so a true here shows that it
        // is not loaded.
        Assert.True(h.Physics.layers.Collide(20, 0));
        Assert.Equal(0, h.Layer("Default"));
    }

    [Fact]
    public void Changing_a_layer_at_run_time_refilters_its_colliders()
    {
        using var h = new PhysicsHarness(gameLayers: true);
        // A wall that stands at the height of the first pyramid floor.
        h.Box("floor edge", new Vector2(0f, 2f), new Vector2(4f, 0.2f), layer: h.Layer("ObstacleFloor1"));
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.15f, layer: h.Layer("Guy"));
        guy.gravityScale = 0f;
        guy.drag = 5f;
        // Force 10 against drag 5 settles at 2 units/s for a mass of 1, which brings the guy to
        // about 2.6 in the 75 steps (1.5 s).
        h.Add<ConstantForce2D>(guy).force = new Vector2(0f, 10f);

        h.Steps(75);
        Assert.True(guy.position.Y > 2.5f, "a guy on the ground passes under the floor's edge");

        guy.transform.position = Vector3.Zero;
        // The collider already exists and has been stepped on its old layer, so the new layer has
        // to reach it without the object being rebuilt.
        guy.gameObject.layer = h.Layer("GuyFloor1");
        h.Steps(75);
        // The wall's lower face is at 1.9 and the radius is 0.15, so the guy is stopped at about
        // 1.75.
        Assert.InRange(guy.position.Y, 1.6f, 1.76f);
    }

    [Fact]
    public void A_coin_trigger_reports_good_guys_and_not_bad_guys()
    {
        using var h = new PhysicsHarness(gameLayers: true);
        var coin = h.Box("coin", Vector2.Zero, new Vector2(0.5f, 0.5f), layer: h.Layer("Gem"), trigger: true);
        var coinLog = h.Add<ContactLog>(coin);
        var good = h.Circle("good", new Vector2(-2f, 0.1f), radius: 0.15f, layer: h.Layer("Guy"));
        var bad = h.Circle("bad", new Vector2(2f, -0.1f), radius: 0.15f, layer: h.Layer("BadGuy"));
        good.gravityScale = bad.gravityScale = 0f;
        // Both reach the coin at 0.4 from its centre, before they meet each other at about 0.11,
        // so their own collision cannot keep either of them away from it.
        good.velocity = new Vector2(3f, 0f);
        bad.velocity = new Vector2(-3f, 0f);

        h.Steps(60);

        // Comparing the whole list also fails on a second enter event from the good guy.
        Assert.Equal(["good"], coinLog.Events.Where(e => e.Event == "TriggerEnter").Select(e => e.Other));
    }

    [Fact]
    public void A_broken_layer_asset_is_reported_and_the_world_falls_back_to_everything_colliding()
    {
        // Capturing starts before the harness is built so that messages logged while the scene
        // loads its layers are caught.
        using var log = Log.Capture();
        using var h = new PhysicsHarness(false, ("Physics/Layers.asset.json",
            """{ "type": "PhysicsLayers", "layers": { "Guy": 10 }, "collisions": { "Guy": ["Gost"] } }"""));
        Assert.True(log.Contains("unknown layer 'Gost'"));
        // Guy is number 10 in this asset and lists only the unknown name, yet it collides with
        // layer 3, which the asset does not mention.
        Assert.True(h.Physics.layers.Collide(10, 3));
        Assert.Contains(h.Scene.Content.CheckAll(), p => p.Problem.Contains("Gost"));
    }
}
