/*
 * Checks the overlap queries of the physics world: which colliders they find, how masks narrow
 * them, and that they keep up with changes without allocating. Field builds one small layout that
 * the tests share, and each test asks for circles, boxes or points whose distances to it are
 * known. No test runs a physics step, so queries must answer from the scene as it stands.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

// One at a time: the physics library shares scratch state between worlds.
[Collection("physics")]
public class QueryTests
{
    /// <summary>
    /// Lays out a guy at the origin, a bad guy 0.5 to the right, a roof-shaped edge peaking at y =
    /// 1.2, and a trigger zone over x -0.5 to 0.5 and y -1.25 to -0.75. The caller owns the harness
    /// and must dispose of it.
    /// </summary>
    static PhysicsHarness Field(out Collider2D guy, out Collider2D badGuy, out Collider2D grass, out Collider2D zone)
    {
        var h = new PhysicsHarness(gameLayers: true);
        guy = h.Circle("guy", new Vector2(0f, 0f), radius: 0.15f, layer: h.Layer("Guy")).GetComponent<Collider2D>()!;
        badGuy = h.Circle("bad guy", new Vector2(0.5f, 0f), radius: 0.15f, layer: h.Layer("BadGuy")).GetComponent<Collider2D>()!;
        var edge = h.Scene.CreateObject("edge");
        edge.layer = h.Layer("Grass");
        var chain = edge.AddComponent<EdgeCollider2D>();
        chain.points = [new(-1f, 1f), new(0f, 1.2f), new(1f, 1f)];
        grass = chain;
        zone = h.Box("zone", new Vector2(0f, -1f), new Vector2(1f, 0.5f), layer: h.Layer("Interactable"), trigger: true);
        return h;
    }

    [Fact]
    public void Overlap_queries_find_only_colliders_on_the_layers_of_the_mask()
    {
        using var h = Field(out var guy, out var badGuy, out var grass, out var zone);
        var found = new List<Collider2D>();

        // The circle reaches all four colliders, so the mask alone brings the count down to two.
        Assert.Equal(2, h.Physics.OverlapCircle(new Vector2(0.25f, 0f), 1.5f, found, h.Physics.GetMask("Guy", "BadGuy")));
        Assert.Equivalent(new[] { guy, badGuy }, found);
        Assert.Same(badGuy, h.Physics.OverlapCircle(new Vector2(0.25f, 0f), 1.5f, h.Physics.GetMask("BadGuy")));
        // The edge is about 0.29 from this centre, within the radius of 0.35. From y = 0.6 in the
        // next query it is about 0.59 away.
        Assert.Same(grass, h.Physics.OverlapCircle(new Vector2(0f, 0.9f), 0.35f, h.Physics.GetMask("Grass")));
        Assert.Null(h.Physics.OverlapCircle(new Vector2(0f, 0.6f), 0.35f, h.Physics.GetMask("Grass")));

        // Without a mask every layer is searched, and triggers are found too.
        Assert.Same(zone, h.Physics.OverlapBox(new Vector2(0.4f, -0.8f), new Vector2(0.2f, 0.2f), 45f));
        Assert.Null(h.Physics.OverlapBox(new Vector2(0.4f, -0.8f), new Vector2(0.2f, 0.2f), 45f, h.Physics.GetMask("Guy")));

        Assert.Same(guy, h.Physics.OverlapPoint(new Vector2(0.1f, 0f)));
        Assert.Null(h.Physics.OverlapPoint(new Vector2(0.1f, 0f), h.Physics.GetMask("BadGuy")));
        // This point lies exactly on the edge's peak, but an edge has no inside to contain it.
        Assert.Null(h.Physics.OverlapPoint(new Vector2(0f, 1.2f)));
        Assert.True(zone.OverlapPoint(new Vector2(0.45f, -1.2f)));
        Assert.False(zone.OverlapPoint(new Vector2(0.55f, -1.2f)));
    }

    [Fact]
    public void A_collider_is_listed_once_however_many_pieces_it_has_and_destroyed_objects_are_left_out()
    {
        using var h = Field(out var guy, out _, out var grass, out _);
        var found = new List<Collider2D> { guy };

        // The circle covers both segments of the edge. The result is added behind the guy already
        // in the list, and the return value counts only what was added.
        Assert.Equal(1, h.Physics.OverlapCircle(new Vector2(0f, 1.1f), 2f, found, h.Physics.GetMask("Grass")));
        Assert.Equal([guy, grass], found);

        h.Scene.Destroy(guy.gameObject);
        Assert.Null(h.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Repeated_queries_allocate_nothing_and_a_reshaped_collider_is_tested_as_it_now_is()
    {
        using var h = Field(out _, out _, out var grass, out var zone);
        var found = new List<Collider2D>(8);
        var grassMask = h.Physics.GetMask("Grass");
        var answers = 0;
        void Queries()
        {
            // Queries append, so without clearing the list would outgrow its capacity of 8 and
            // allocate.
            found.Clear();
            answers += h.Physics.OverlapCircle(new Vector2(0.25f, 0f), 1.5f, found);
            if (h.Physics.OverlapCircle(new Vector2(0f, 0.9f), 0.35f, grassMask) == grass) answers++;
            if (h.Physics.OverlapBox(new Vector2(0.4f, -0.8f), new Vector2(0.2f, 0.2f), 45f) == zone) answers++;
        }
        // A first run outside the measurement takes any one-time allocations.
        Queries();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Queries();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 51 is the first run plus the 50 measured ones.
        Assert.Equal(51 * (4 + 2), answers); // the circle reaches both guys, the zone and the grass

        ((EdgeCollider2D)grass).points = [new(-1f, 0.5f), new(0f, 0.6f), new(1f, 0.5f)];
        // This circle would touch the old peak at 1.2 but ends at 0.95, above the new peak at 0.6.
        Assert.Null(h.Physics.OverlapCircle(new Vector2(0f, 1.3f), 0.35f, h.Physics.GetMask("Grass")));
        Assert.Same(grass, h.Physics.OverlapCircle(new Vector2(0f, 0.9f), 0.35f, h.Physics.GetMask("Grass")));
        Assert.Same(grass, h.Physics.OverlapCircle(new Vector2(0f, 0.3f), 0.35f, h.Physics.GetMask("Grass")));
    }
}
