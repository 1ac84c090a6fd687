/*
 * Checks that colliders follow changes made while the world is running: new sizes, new outlines,
 * bodies added or removed, and forces switched on and off. Each test builds a PhysicsHarness,
 * changes a component, runs Steps where motion is needed, and then probes the world with point or
 * circle queries or reads positions and speeds. Expected numbers follow from a step of 0.02 s and
 * from simple balances, such as a final speed of force / (mass × drag).
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

// One at a time: the physics library shares scratch state between worlds.
[Collection("physics")]
public class ColliderTests
{
    [Fact]
    public void Editing_radius_and_size_at_run_time_reshapes_the_collider()
    {
        using var h = new PhysicsHarness();
        var ball = h.Circle("ball", Vector2.Zero, radius: 0.5f);
        var circle = ball.GetComponent<CircleCollider2D>()!;
        circle.radius = 1f;
        // The point 0.9 lies outside the first radius of 0.5 and inside the new one, and it is
        // found without running a step.
        Assert.Same(circle, h.Physics.OverlapPoint(new Vector2(0.9f, 0f)));
        // A radius of zero leaves nothing to hit, not even at the centre.
        circle.radius = 0f;
        Assert.Null(h.Physics.OverlapPoint(Vector2.Zero));

        var box = h.Box("box", new Vector2(5f, 0f), Vector2.One);
        box.size = new Vector2(4f, 1f);
        box.offset = new Vector2(1f, 0f);
        // Centre 5 + 1 = 6 and width 4 make the box span 4 to 8. If the offset were ignored it
        // would span 3 to 7, and both checks would fail.
        Assert.Same(box, h.Physics.OverlapPoint(new Vector2(7.9f, 0f)));
        Assert.Null(h.Physics.OverlapPoint(new Vector2(3.5f, 0f)));
    }

    [Fact]
    public void Replacing_edge_points_swaps_the_chain_on_the_same_body()
    {
        using var h = new PhysicsHarness();
        var edge = h.Scene.CreateObject("block edge").AddComponent<EdgeCollider2D>();
        edge.points = [new(-2f, 1f), new(2f, 1f)];
        // Kept to show later that replacing the points reuses the same host.
        var host = edge.Host;
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.15f);
        guy.gravityScale = 0f;
        guy.drag = 5f;
        h.Add<ConstantForce2D>(guy).force = new Vector2(0f, 10f);
        h.Steps(50);
        // Pushed up against the edge at y = 1, a ball of radius 0.15 rests with its centre near
        // 0.85.
        Assert.InRange(guy.position.Y, 0.8f, 0.86f);

        // The channel is dug: the outline now runs around it, higher up.
        edge.SetPoints([new(-2f, 3f), new(-0.5f, 3f), new(0f, 3.5f), new(0.5f, 3f), new(2f, 3f)]);
        h.Steps(100);

        Assert.Same(host, edge.Host);
        Assert.Equal(5, edge.pointCount);
        // The ball settles in the peak at y = 3.5 between two 45 degree slopes, so its centre lies
        // 0.15 × √2 = 0.21 below, at about 3.29.
        Assert.InRange(guy.position.Y, 3.2f, 3.36f);
    }

    [Fact]
    public void Edges_built_one_after_another_keep_their_own_outlines()
    {
        using var h = new PhysicsHarness();
        var low = h.Scene.CreateObject("low edge").AddComponent<EdgeCollider2D>();
        low.points = [new(-2f, 1f), new(0f, 1.5f), new(2f, 1f)];
        var high = h.Scene.CreateObject("high edge").AddComponent<EdgeCollider2D>();
        high.points = [new(-2f, 3f), new(2f, 3f)];
        // Both outlines are replaced in turn after both exist, so a point buffer shared between
        // edges would show up as one taking the other's shape.
        low.SetPoints([new(-2f, 1f), new(0f, 1.2f), new(2f, 1f)]);
        high.SetPoints([new(-2f, 3.5f), new(0f, 3.2f), new(2f, 3.5f)]);

        // The circle reaches up to 1.25, past the new peak at 1.2. The next query, around the old
        // peak at 1.5, reaches down only to 1.35 and must find nothing.
        Assert.Same(low, h.Physics.OverlapCircle(new Vector2(0f, 1.1f), 0.15f));
        Assert.Null(h.Physics.OverlapCircle(new Vector2(0f, 1.5f), 0.15f));
        Assert.Same(high, h.Physics.OverlapCircle(new Vector2(0f, 3.1f), 0.15f));
        Assert.Null(h.Physics.OverlapCircle(new Vector2(0f, 2.8f), 0.15f));
        Assert.NotSame(Assert.Single(low.Fixtures).Shape, Assert.Single(high.Fixtures).Shape);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_concave_or_many_cornered_polygon_is_split_and_keeps_its_notch(bool clockwise)
    {
        using var h = new PhysicsHarness();
        // An arc wall: outer arc out, inner arc back (20 corners, concave).
        var points = new List<Vector2>();
        // Ten points out at radius 2 and ten back at 1.7, one every 10 degrees. This order runs
        // counter-clockwise, and the reversed case checks that winding does not matter.
        for (var k = 0; k <= 9; k++) points.Add(2f * Direction(k * 10f));
        for (var k = 9; k >= 0; k--) points.Add(1.7f * Direction(k * 10f));
        if (clockwise) points.Reverse();
        var wall = h.Scene.CreateObject("arc wall").AddComponent<PolygonCollider2D>();
        wall.points = points.ToArray();

        Assert.True(wall.Fixtures.Count > 1);
        // Radius 1.85 is the middle of the wall. Radius 1.5 at 45 degrees is in the hollow, yet
        // inside the convex hull, whose inner chord passes at 1.7 / √2 = 1.20, so a collider built
        // from the hull would fail there.
        Assert.Same(wall, h.Physics.OverlapPoint(1.85f * Direction(45f)));
        Assert.Same(wall, h.Physics.OverlapPoint(1.85f * Direction(85f)));
        Assert.Null(h.Physics.OverlapPoint(1.5f * Direction(45f)));
        Assert.Null(h.Physics.OverlapPoint(Vector2.Zero));
    }

    /// <summary>
    /// Unit vector at an angle in degrees, counter-clockwise from the x axis.
    /// </summary>
    static Vector2 Direction(float degrees) => new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    [Fact]
    public void Settings_written_in_a_prefab_apply_when_the_object_enters_the_world()
    {
        using var h = new PhysicsHarness(gameLayers: true,
            ("GoodGuy.prefab.json", """
            {
              "name": "GoodGuy", "layer": "Guy", "scale": 0.3, "position": [0, 0, -0.1],
              "components": [
                { "type": "Rigidbody2D", "mass": 2, "drag": 5, "gravityScale": 0, "constraints": "FreezeRotation" },
                { "type": "CircleCollider2D", "radius": 0.5, "offset": [0, 0] },
                { "type": "ConstantForce2D", "force": [0, 10] }
              ]
            }
            """));
        // Layer names are known to the store before any scene asks for physics.
        var store = new ContentStore(h.Scene.Content.Root);
        Assert.Equal(10, store.LoadPrefab("GoodGuy")!.Root.Props.Layer);
        var guy = h.Scene.Instantiate(h.Scene.Content.LoadPrefab("GoodGuy")!);
        var body = guy.GetComponent<Rigidbody2D>()!;

        h.Steps(300);

        Assert.Equal(10, guy.layer);
        // The final speed is force / (mass × drag) = 10 / (2 × 5) = 1, so the mass and drag from
        // the file must both have been applied.
        Assert.Equal(1f, body.velocity.Y, 1e-3f);
        // The diameter is 2 × 0.5 × the object's scale of 0.3 = 0.3.
        Assert.Equal(0.3f, guy.GetComponent<CircleCollider2D>()!.bounds.size.X, 1e-4f);
        // Physics moves only x and y, so the depth set in the file must survive the steps.
        Assert.Equal(-0.1f, guy.transform.position.Z, 1e-5f);
    }

    [Fact]
    public void A_constant_force_switched_off_stops_pushing_until_switched_on_again()
    {
        using var h = new PhysicsHarness();
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.15f);
        guy.gravityScale = 0f;
        guy.drag = 5f;
        var push = h.Add<ConstantForce2D>(guy);
        push.force = new Vector2(0f, 5f);
        h.Steps(100);
        Assert.Equal(1f, guy.velocity.Y, 1e-3f);

        push.enabled = false;
        h.Steps(100);
        // With the push gone, drag alone divides the speed by about 1.1 each step, which leaves
        // far less than 0.001 after 100 steps.
        Assert.Equal(0f, guy.velocity.Y, 1e-3f);

        push.enabled = true;
        h.Steps(100);
        Assert.Equal(1f, guy.velocity.Y, 1e-3f);
    }

    [Fact]
    public void Colliders_move_to_a_rigidbody_added_later_and_back_to_static_when_it_goes()
    {
        using var h = new PhysicsHarness();
        var crate = h.Box("crate", Vector2.Zero, Vector2.One);
        Assert.Null(crate.attachedRigidbody);

        var body = crate.gameObject.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        Assert.Same(body, crate.attachedRigidbody);
        body.velocity = new Vector2(1f, 0f);
        // 50 steps of 0.02 s at 1 unit/s move the crate by 1, so it spans 0.5 to 1.5 and covers x
        // = 1.4, which it did not at the start.
        h.Steps(50);
        Assert.Same(crate, h.Physics.OverlapPoint(new Vector2(1.4f, 0f)));

        h.Scene.Destroy(body);
        // The removal is given one step to take effect before the collider is read.
        h.Steps(1);
        Assert.Null(crate.attachedRigidbody);
        h.Steps(10);
        // The collider stays where the body carried it and does not jump back to the origin.
        Assert.Same(crate, h.Physics.OverlapPoint(new Vector2(1.4f, 0f)));
    }
}
