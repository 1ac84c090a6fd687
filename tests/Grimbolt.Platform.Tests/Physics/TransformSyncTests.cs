/*
 * Checks that transforms and physics bodies agree, whichever side is changed. The tests move, turn
 * or scale an object, its parent or its body, then compare the other side, sometimes after steps
 * and sometimes at once. What 2D physics does not handle, such as depth and tilt, has to survive
 * the exchange. The last tests cover switching automatic stepping off and gravity scales.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

// One at a time: the physics library shares scratch state between worlds.
[Collection("physics")]
public class TransformSyncTests
{
    [Fact]
    public void A_body_under_a_moved_parent_moves_with_it_and_keeps_its_depth_and_tilt()
    {
        using var h = new PhysicsHarness();
        var parent = h.Scene.CreateObject("guys");
        var guy = h.Scene.CreateObject("guy", parent.transform);
        guy.transform.localPosition = new Vector3(1f, 2f, -0.5f);
        guy.transform.localEulerAngles = new Vector3(30f, 0f, 0f);
        var body = guy.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        guy.AddComponent<CircleCollider2D>();
        // This step lets physics run with the first pose, so the parent's move below changes a
        // body already in use.
        h.Steps(1);

        parent.transform.position = new Vector3(10f, 0f, 0f);
        h.Steps(1);
        // The parent's x of 10 plus the local x of 1 gives 11.
        Assert.Equal(new Vector2(11f, 2f), body.position);

        body.velocity = new Vector2(0f, 1f);
        // One second at 1 unit/s takes y from 2 to 3. Physics writes the pose back on each step,
        // and that must not flatten z or the tilt around x.
        h.Steps(50);
        Assert.Equal(3f, guy.transform.position.Y, 1e-3f);
        Assert.Equal(11f, guy.transform.position.X, 1e-4f);
        Assert.Equal(-0.5f, guy.transform.position.Z, 1e-5f);
        Assert.Equal(30f, guy.transform.eulerAngles.X, 1e-2f);
    }

    [Fact]
    public void A_body_turned_or_read_after_its_parent_moved_stays_where_the_parent_took_it()
    {
        using var h = new PhysicsHarness();
        var section = h.Scene.CreateObject("section");
        var bar = h.Scene.CreateObject("bar", section.transform);
        bar.transform.localPosition = new Vector3(1f, 2f, 0f);
        var body = bar.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        bar.AddComponent<BoxCollider2D>();

        // Placed by the level builder, then set up before any physics step.
        section.transform.position = new Vector3(0f, 40f, 0f);
        // No step has run since the parent moved, so reading the position must itself take in the
        // new place: 40 + 2 = 42.
        Assert.Equal(new Vector2(1f, 42f), body.position);
        // Setting only the rotation must not write an outdated position back to the transform.
        body.rotation = 30f;
        Assert.Equal(new Vector3(1f, 42f, 0f), bar.transform.position);

        section.transform.position = new Vector3(0f, 50f, 0f);
        // The position is in world space, so it replaces the place the parent's move gave. The
        // rotation of 30 set earlier has to stay.
        body.position = new Vector2(3f, 52f);
        Assert.Equal(30f, body.rotation, 1e-3f);
        h.Steps(1);
        Assert.Equal(new Vector3(3f, 52f, 0f), bar.transform.position);
    }

    [Fact]
    public void Setting_the_body_pose_moves_the_transform_at_once_and_rotation_follows_angular_velocity()
    {
        using var h = new PhysicsHarness();
        var body = h.Circle("wheel", Vector2.Zero);
        body.gravityScale = 0f;
        // Without angular drag the spin stays at 45 degrees per second, so one second adds exactly
        // that to the 90 set below.
        body.angularDrag = 0f;

        body.position = new Vector2(3f, 4f);
        body.rotation = 90f;
        // Both values are read before any step, so the setters themselves must update the
        // transform.
        Assert.Equal(new Vector3(3f, 4f, 0f), body.transform.position);
        Assert.Equal(90f, body.transform.eulerAngles.Z, 1e-3f);

        body.angularVelocity = 45f;
        h.Steps(50);
        Assert.Equal(135f, body.rotation, 0.01f);
        Assert.Equal(135f, body.transform.eulerAngles.Z, 0.01f);
    }

    [Fact]
    public void Collider_sizes_follow_the_object_scale_also_when_it_changes()
    {
        using var h = new PhysicsHarness();
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.5f);
        guy.transform.localScale = new Vector3(0.3f);
        h.Steps(1);
        var circle = guy.GetComponent<CircleCollider2D>()!;
        // A radius of 0.5 gives a diameter of 1, scaled to 0.3.
        Assert.Equal(0.3f, circle.bounds.size.X, 1e-4f);

        // The second change shows that the scale is applied to the collider's own size and not on
        // top of the earlier scale, which would give 0.18.
        guy.transform.localScale = new Vector3(0.6f);
        h.Steps(1);
        Assert.Equal(0.6f, circle.bounds.size.X, 1e-4f);

        var hole = h.Box("hole", new Vector2(5f, 0f), Vector2.One);
        hole.transform.localScale = new Vector3(2f, 3f, 1f);
        h.Steps(1);
        // Polygons carry the library's thin skin (0.01) around them.
        Assert.Equal(2f, hole.bounds.size.X, 0.03f);
        Assert.Equal(3f, hole.bounds.size.Y, 0.03f);
        // The scaled box reaches x = 6 and y = 1.5. Unscaled it would end at 5.5 and 0.5, and the
        // point would miss it.
        Assert.Same(hole, h.Physics.OverlapPoint(new Vector2(5.9f, 1.4f)));
    }

    [Fact]
    public void A_static_collider_moved_by_the_game_is_found_where_it_went()
    {
        using var h = new PhysicsHarness();
        var gate = h.Box("gate", Vector2.Zero, Vector2.One);
        gate.transform.position = new Vector3(4f, 0f, 0f);
        gate.transform.eulerAngles = new Vector3(0f, 0f, 45f);
        h.Steps(1);

        Assert.Null(h.Physics.OverlapPoint(Vector2.Zero));
        // Turned by 45 degrees, the unit square reaches about 0.71 above its centre. Unturned it
        // reaches only 0.5, so this point tests the rotation as well as the move.
        Assert.Same(gate, h.Physics.OverlapPoint(new Vector2(4f, 0.65f)));
    }

    [Fact]
    public void Nothing_moves_and_nothing_is_reported_while_automatic_stepping_is_off()
    {
        using var h = new PhysicsHarness();
        var zone = h.Box("zone", new Vector2(1f, 0f), Vector2.One, trigger: true);
        var log = h.Add<ContactLog>(zone);
        var guy = h.Circle("guy", Vector2.Zero, radius: 0.25f);
        guy.gravityScale = 0f;
        guy.velocity = new Vector2(1f, 0f);

        h.Physics.autoSimulation = false;
        // Frames still run here, but the body's velocity must neither move it nor be lost.
        h.Steps(50);
        Assert.Equal(Vector2.Zero, guy.position);
        Assert.Empty(log.Events);

        h.Physics.autoSimulation = true;
        h.Steps(50);
        // Exactly one second of travel shows that the time spent switched off is not caught up.
        Assert.Equal(1f, guy.position.X, 1e-3f);
        Assert.Equal(1, log.Count("TriggerEnter"));
    }

    [Fact]
    public void Gravity_pulls_by_each_body_gravity_scale()
    {
        using var h = new PhysicsHarness();
        h.Physics.gravity = new Vector2(0f, -10f);
        var falling = h.Circle("falling", Vector2.Zero);
        var floating = h.Circle("floating", new Vector2(5f, 0f));
        floating.gravityScale = 0f;
        // The bodies stand 5 units apart so that they fall without touching.
        var heavy = h.Circle("heavy", new Vector2(10f, 0f));
        heavy.gravityScale = 2f;
        heavy.mass = 3f;

        h.Steps(50);

        Assert.Equal(-10f, falling.velocity.Y, 1e-3f);
        Assert.Equal(0f, floating.velocity.Y);
        // Gravity is an acceleration, so the mass of 3 has no effect: -10 * 2 * 1 s = -20.
        Assert.Equal(-20f, heavy.velocity.Y, 1e-3f);
    }
}
