/*
 * Checks which trigger and collision callbacks the physics world sends, to whom, how often and in
 * what order. Tests set up bodies in a PhysicsHarness, attach ContactLog components that record
 * each event with its step and the other object's name, run a number of steps, and compare the
 * logs. Logs are attached before the steps that should produce events, or those events would be
 * missed. Small helper components at the end change the world from inside a callback or record the
 * order in which the two sides are told.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

// One at a time: the physics library shares scratch state between worlds.
[Collection("physics")]
public class ContactCallbackTests
{
    /// <summary>A body sliding at 5 units/s through a static trigger 2 wide: inside for about 0.5 s.</summary>
    static (PhysicsHarness h, Rigidbody2D runner, ContactLog runnerLog, ContactLog zoneLog) RunThroughTrigger()
    {
        // The harness is returned undisposed, so the caller must dispose it once it has read the
        // logs.
        var h = new PhysicsHarness();
        var zone = h.Box("zone", new Vector2(0f, 0f), new Vector2(2f, 2f), trigger: true);
        var zoneLog = h.Add<ContactLog>(zone);
        // Contact begins when the centre reaches -1.25, 1.75 units on, and ends at 1.25, 4.25
        // units on. At 5 units/s that is 0.35 s and 0.85 s, so the 100 steps (2 s) cover both.
        var runner = h.Circle("runner", new Vector2(-3f, 0f), radius: 0.25f);
        runner.gravityScale = 0f;
        runner.velocity = new Vector2(5f, 0f);
        var runnerLog = h.Add<ContactLog>(runner);
        h.Steps(100);
        return (h, runner, runnerLog, zoneLog);
    }

    [Fact]
    public void A_trigger_reports_enter_once_stay_every_step_inside_and_exit_once_to_both_sides()
    {
        var (h, runner, runnerLog, zoneLog) = RunThroughTrigger();
        // Takes over disposal of the harness that the helper created.
        using var _ = h;

        foreach (var log in new[] { runnerLog, zoneLog })
        {
            Assert.Equal(1, log.Count("TriggerEnter"));
            Assert.Equal(1, log.Count("TriggerExit"));
            var enter = log.Events.Single(e => e.Event == "TriggerEnter").Step;
            var exit = log.Events.Single(e => e.Event == "TriggerExit").Step;
            var stays = log.Events.Where(e => e.Event == "TriggerStay").Select(e => e.Step).ToList();
            // One stay per step strictly between enter and exit, none elsewhere.
            Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), stays);
            // Inside for (2 + 2 × 0.25) / 5 = 0.5 s = 25 steps.
            Assert.InRange(exit - enter, 24, 27);
            Assert.DoesNotContain(log.Events, e => e.Event.StartsWith("Collision"));
        }
        // Each side is told the name of the other object, not its own.
        Assert.All(runnerLog.Events, e => Assert.Equal("zone", e.Other));
        Assert.All(zoneLog.Events, e => Assert.Equal("runner", e.Other));
        // A trigger stops nothing.
        Assert.Equal(5f, runner.velocity.X, 1e-4f);
    }

    /// <summary>A ball pushed along x by a constant force into a wall whose face stands at x = 1.5, each with its contact log.</summary>
    static (Rigidbody2D Ball, ContactLog BallLog, ContactLog WallLog) BallPushedAtWall(PhysicsHarness h)
    {
        var wall = h.Box("wall", new Vector2(2f, 0f), new Vector2(1f, 4f));
        var wallLog = h.Add<ContactLog>(wall);
        var ball = h.Circle("ball", Vector2.Zero, radius: 0.5f);
        ball.gravityScale = 0f;
        ball.drag = 1f;
        // The push never lets up, so the ball stays pressed on the wall after it arrives and the
        // contact does not end.
        h.Add<ConstantForce2D>(ball).force = new Vector2(4f, 0f);
        return (ball, h.Add<ContactLog>(ball), wallLog);
    }

    [Fact]
    public void A_collision_reports_the_other_collider_its_body_and_the_first_contact_with_a_normal_toward_the_receiver()
    {
        using var h = new PhysicsHarness();
        var (ball, ballLog, wallLog) = BallPushedAtWall(h);

        h.Steps(120);

        Assert.Equal(1, ballLog.Count("CollisionEnter"));
        // The ball needs about 0.8 s, or 40 steps, to cover the one unit to the wall, which leaves
        // some 80 steps of touching.
        Assert.True(ballLog.Count("CollisionStay") > 50);
        Assert.Equal(0, ballLog.Count("CollisionExit"));
        // The ball rests against the wall's face at x = 1.5.
        Assert.Equal(1f, ball.position.X, 0.02f);
        var ballContact = ballLog.FirstContacts[0];
        Assert.Equal(1.5f, ballContact.point.X, 0.02f);
        // The normal points toward whoever receives the callback: left for the ball, and right for
        // the wall in the check below.
        Assert.Equal(-1f, ballContact.normal.X, 1e-3f);
        var wallContact = wallLog.FirstContacts[0];
        Assert.Equal(1f, wallContact.normal.X, 1e-3f);
        Assert.Same(ball, wallLog.OtherBodies[0]);
        // The wall has a collider but no rigidbody, so the ball is told of no body on the other
        // side.
        Assert.Null(ballLog.OtherBodies[0]);
        Assert.Equal("ball", wallLog.Events[0].Other);
    }

    [Fact]
    public void A_component_that_stops_its_collision_stays_still_hears_enter_and_its_partner_every_stay()
    {
        using var h = new PhysicsHarness();
        var (ball, ballLog, wallLog) = BallPushedAtWall(h);
        // Turned off before the first touch, so the ball's count of stays starts from zero, and
        // the comparison at the end relies on that.
        ballLog.ListenForStays(false);

        h.Steps(60);
        Assert.Equal(1, ballLog.Count("CollisionEnter"));
        Assert.Equal(0, ballLog.Count("CollisionStay"));
        var wallStays = wallLog.Count("CollisionStay");
        // The ball arrives around step 40 of 60, so the wall should have heard about 20 stays.
        Assert.True(wallStays > 10, $"{wallStays} stays for the wall");

        ballLog.ListenForStays(true);
        h.Steps(10);
        // Listening again, it hears every stay its partner hears.
        Assert.True(ballLog.Count("CollisionStay") > 5);
        // The ball had heard none before, so its whole count comes from the last ten steps and
        // must equal what the wall gained in them.
        Assert.Equal(wallStays + ballLog.Count("CollisionStay"), wallLog.Count("CollisionStay"));
    }

    [Fact]
    public void A_deactivated_object_hears_nothing_more_touches_nothing_and_its_partner_gets_one_exit()
    {
        using var h = new PhysicsHarness();
        var zone = h.Box("zone", Vector2.Zero, new Vector2(4f, 4f), trigger: true);
        var zoneLog = h.Add<ContactLog>(zone);
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.25f);
        guy.gravityScale = 0f;
        var guyLog = h.Add<ContactLog>(guy);
        h.Steps(5);
        Assert.Equal(1, guyLog.Count("TriggerEnter"));

        guy.gameObject.SetActive(false);
        // Read after the deactivation, so an event delivered during SetActive itself is not held
        // against the object; only later ones would be.
        var heardBefore = guyLog.Events.Count;
        h.Steps(10);

        Assert.Equal(heardBefore, guyLog.Events.Count);
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        var exitStep = zoneLog.Events.Single(e => e.Event == "TriggerExit").Step;
        // The exit is the last thing the zone hears, so no stay follows it for the inactive
        // partner.
        Assert.DoesNotContain(zoneLog.Events, e => e.Step > exitStep);
        var found = new List<Collider2D>();
        // The inactive circle must be missing from queries too, leaving just the zone.
        h.Physics.OverlapCircle(Vector2.Zero, 1f, found);
        Assert.Equal([zone], found);

        // A ball thrown through where the guy stands passes as if nothing were there.
        var ball = h.Circle("ball", new Vector2(-3f, 0f), radius: 0.25f);
        ball.gravityScale = 0f;
        ball.velocity = new Vector2(6f, 0f);
        // 60 steps at 6 units/s carry the ball 7.2 units, from -3 to 4.2, right across the spot.
        // With no drag or gravity, only a contact could change its speed.
        h.Steps(60);
        Assert.Equal(6f, ball.velocity.X, 1e-4f);
    }

    [Fact]
    public void A_body_resting_in_the_corner_of_a_chain_gets_one_stay_per_step_for_the_pair()
    {
        using var h = new PhysicsHarness();
        var corner = h.Scene.CreateObject("corner").AddComponent<EdgeCollider2D>();
        // A floor along x that ends at the origin and a wall rising from there, both in one chain.
        corner.points = [new(-2f, 0f), new(0f, 0f), new(0f, 2f)];
        var cornerLog = h.Add<ContactLog>(corner);
        var ball = h.Circle("ball", new Vector2(-0.6f, 0.6f), radius: 0.25f);
        ball.gravityScale = 0f;
        ball.drag = 2f;
        // Pushes diagonally into the corner, so the ball rests on both segments at once, its
        // centre one radius from each.
        h.Add<ConstantForce2D>(ball).force = new Vector2(2f, -2f);

        h.Steps(100);

        // Touching both segments of the chain, the ball is still one pair: one stay per step.
        Assert.Equal(new Vector2(-0.25f, 0.25f), ball.position, new Vector2Tolerance(0.02f));
        var stays = cornerLog.Events.Where(e => e.Event == "CollisionStay").Select(e => e.Step).ToList();
        // A callback for each segment would repeat step numbers, so the distinct steps would be
        // fewer than the stays.
        Assert.Equal(stays.Distinct().Count(), stays.Count);
        Assert.Equal(1, cornerLog.Count("CollisionEnter"));
    }

    [Fact]
    public void A_collider_switched_off_ends_its_contacts_and_switched_on_begins_them_again()
    {
        using var h = new PhysicsHarness();
        var zone = h.Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var zoneLog = h.Add<ContactLog>(zone);
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.25f);
        guy.gravityScale = 0f;
        var circle = guy.GetComponent<CircleCollider2D>()!;
        h.Steps(3);

        // Only the collider goes off while the body stays, and the zone must still hear an exit.
        circle.enabled = false;
        h.Steps(3);
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
        var found = new List<Collider2D>();
        h.Physics.OverlapPoint(Vector2.Zero, found);
        Assert.Equal([zone], found);

        circle.enabled = true;
        h.Steps(3);
        // The total is one enter from the first three steps and one from switching the collider on
        // again.
        Assert.Equal(2, zoneLog.Count("TriggerEnter"));
    }

    [Fact]
    public void A_static_trigger_that_appears_or_moves_onto_resting_bodies_finds_them()
    {
        using var h = new PhysicsHarness();
        var idle = h.Circle("idle", Vector2.Zero, radius: 0.25f);
        var far = h.Circle("far", new Vector2(0f, 5f), radius: 0.25f);
        idle.gravityScale = far.gravityScale = 0f;
        h.Steps(60);
        // Both bodies must be asleep first, or the test would only cover contacts found by bodies
        // that are still awake.
        Assert.True(idle.IsSleeping() && far.IsSleeping());

        var pool = h.Box("pool", new Vector2(0.5f, 0f), new Vector2(2f, 2f), trigger: true);
        // The pool appears right on top of the idle body, while the gust starts ten units away and
        // is moved onto the far body later. These are two separate ways for a trigger to reach a
        // sleeper.
        var gust = h.Box("gust", new Vector2(10f, 5f), new Vector2(1f, 1f), trigger: true);
        var poolLog = h.Add<ContactLog>(pool);
        var gustLog = h.Add<ContactLog>(gust);
        h.Steps(2);
        // Moved through its transform, not the physics body, so the new place has to be carried
        // into the world before contacts are looked for.
        gust.transform.position = new Vector3(0.2f, 5f, 0f);
        h.Steps(2);

        // Comparing the whole list also rules out a second enter for the same body.
        Assert.Equal(["idle"], poolLog.Events.Where(e => e.Event == "TriggerEnter").Select(e => e.Other));
        Assert.Equal(["far"], gustLog.Events.Where(e => e.Event == "TriggerEnter").Select(e => e.Other));
    }

    [Fact]
    public void Callbacks_reach_the_body_object_of_a_collider_on_a_child_and_not_other_objects()
    {
        using var h = new PhysicsHarness();
        // The body sits on the parent and the collider on the child sword. The bystander is
        // another child of the same body, with no collider of its own.
        var guy = h.Scene.CreateObject("guy");
        var body = guy.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        var guyLog = guy.AddComponent<ContactLog>();
        var sword = h.Scene.CreateObject("sword", guy.transform);
        sword.transform.localPosition = new Vector3(1f, 0f, 0f);
        var blade = sword.AddComponent<CircleCollider2D>();
        blade.radius = 0.3f;
        blade.isTrigger = true;
        var swordLog = sword.AddComponent<ContactLog>();
        var bystander = h.Scene.CreateObject("bystander", guy.transform).AddComponent<ContactLog>();
        var target = h.Box("target", new Vector2(1f, 0f), new Vector2(0.2f, 0.2f));

        h.Steps(2);

        Assert.Same(body, blade.attachedRigidbody);
        // Both the object that owns the body and the one that owns the collider are told, once
        // each.
        Assert.Equal(1, guyLog.Count("TriggerEnter"));
        Assert.Equal(1, swordLog.Count("TriggerEnter"));
        Assert.Empty(bystander.Events);
        Assert.Equal("target", swordLog.Events[0].Other);
        // Has no effect on the test; it only marks the variable as used.
        _ = target;
    }

    [Fact]
    public void Flipping_the_trigger_flag_ends_the_collision_and_begins_a_trigger_contact()
    {
        using var h = new PhysicsHarness();
        var wall = h.Box("wall", Vector2.Zero, new Vector2(2f, 2f));
        var wallLog = h.Add<ContactLog>(wall);
        // The wall's face is at x = 1 and the ball reaches to 1.2 - 0.25 = 0.95, so they touch
        // from the first step.
        var guy = h.Circle("guy", new Vector2(1.2f, 0f), radius: 0.25f);
        guy.gravityScale = 0f;
        h.Add<ConstantForce2D>(guy).force = new Vector2(-2f, 0f);
        h.Steps(10);
        Assert.Equal(1, wallLog.Count("CollisionEnter"));

        guy.GetComponent<CircleCollider2D>()!.isTrigger = true;
        // As a solid, the ball would be held near x = 1.25. As a trigger it moves in freely, about
        // 0.64 units in these 0.8 s.
        h.Steps(40);

        Assert.Equal(1, wallLog.Count("CollisionExit"));
        Assert.Equal(1, wallLog.Count("TriggerEnter"));
        // It now passes through the wall.
        Assert.True(guy.position.X < 0.9f);
    }

    [Fact]
    public void Objects_destroyed_or_created_from_a_callback_are_handled_after_the_step()
    {
        using var h = new PhysicsHarness();
        var zone = h.Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var spawner = h.Add<SpawnOnEnter>(zone);
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.25f);
        guy.gravityScale = 0f;

        h.Steps(3);

        // Accepts either sign of removal: the object marked as destroyed, or no longer belonging
        // to a scene.
        Assert.True(guy.gameObject.destroyed || guy.gameObject.scene == null);
        Assert.NotNull(spawner.spawned);
        Assert.NotNull(spawner.spawned!.GetComponent<Rigidbody2D>());
        // Gravity is off for the new body, so it must still be exactly where the callback put it.
        Assert.Equal(new Vector2(0f, 5f), spawner.spawned.GetComponent<Rigidbody2D>()!.position);
    }

    /// <summary>
    /// The two sides of a touch hear of it in the order they woke: a copy built ahead of a zone
    /// and woken after it is told after the zone, as one instantiated after it would be.
    /// </summary>
    [Fact]
    public void The_sides_of_a_touch_hear_of_it_in_the_order_they_woke_not_the_order_they_were_built()
    {
        using var h = new PhysicsHarness(files: ("Runner.prefab.json", """
            { "name": "runner", "components": [ { "type": "Rigidbody2D", "gravityScale": 0 }, { "type": "CircleCollider2D", "radius": 0.25 }, { "type": "EnterOrder" } ] }
            """));
        var order = new List<string>();
        var prefab = h.Scene.Content.LoadPrefab("Runner")!;
        var holder = h.Scene.CreateObject("holder");
        // The runner is built first but stays asleep under the holder while the zone is created
        // and wakes, so build order and wake order differ.
        var runner = prefab.BuildAsleep(h.Scene, holder.transform);
        var zone = h.Box("zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        h.Add<EnterOrder>(zone).order = order;

        // The list is handed over after waking but before the first step, so no callback runs
        // without it.
        prefab.WakeUp(runner, position: Vector3.Zero).GetComponent<EnterOrder>()!.order = order;
        h.Steps(2);

        // Build order would have put the runner first.
        Assert.Equal(["zone", "runner"], order);
    }
}

/// <summary>Writes its object's name into a shared list when something enters it.</summary>
public sealed class EnterOrder : Component
{
    /// <summary>
    /// While this is null, entries are ignored, so it must be set before the first step that should
    /// be recorded.
    /// </summary>
    public List<string>? order;

    protected internal override void OnTriggerEnter2D(Collider2D other) => order?.Add(name);
}

/// <summary>Compares 2D points within a distance.</summary>
sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
{
    /// <summary>
    /// A distance equal to the tolerance still counts as a match.
    /// </summary>
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points within the tolerance must share a hash code, and no hash of the coordinates can
    /// promise that. A constant leaves every decision to Equals.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}

/// <summary>Destroys what enters and makes a new body in its place (world calls from a callback).</summary>
public sealed class SpawnOnEnter : Component
{
    /// <summary>
    /// Also serves as the guard that keeps a second object from being made.
    /// </summary>
    public GameObject? spawned;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        // Runs for everything that enters, even after the one replacement exists.
        Destroy(other.gameObject);
        if (spawned != null) return;
        spawned = scene.CreateObject("spawned");
        // Five units up lies outside the two-unit zone used in the test, so the new object does
        // not enter it and get destroyed in turn.
        spawned.transform.position = new Vector3(0f, 5f, 0f);
        spawned.AddComponent<Rigidbody2D>().gravityScale = 0f;
        spawned.AddComponent<CircleCollider2D>();
    }
}
