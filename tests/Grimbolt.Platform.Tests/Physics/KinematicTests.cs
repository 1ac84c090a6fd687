/*
 * Checks bodies that are driven by target poses instead of forces, and bodies with frozen axes.
 * Slider and Spinner fetch their Rigidbody2D in Awake and send it a little further in FixedUpdate;
 * the tests run whole steps through PhysicsHarness and compare the end pose with speed times time.
 * A dynamic ball in the mover's path shows whether the motion is passed on.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

/// <summary>Slides its kinematic body along x at a fixed speed with MovePosition, one move per physics step.</summary>
public sealed class Slider : Component
{
    public float speed = 2f;
    Rigidbody2D? _body;

    protected internal override void Awake() => _body = GetComponent<Rigidbody2D>();
    /// <summary>
    /// The target is relative to the current position: 2 units/s at 0.02 s per step asks for 0.04
    /// units. The body must be on the object when Awake runs, since _body is used without a null
    /// check.
    /// </summary>
    protected internal override void FixedUpdate() => _body!.MovePosition(_body.position + new Vector2(speed * Time.deltaTime, 0f));
}

/// <summary>Turns its kinematic body with MoveRotation.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 180f;
    Rigidbody2D? _body;

    protected internal override void Awake() => _body = GetComponent<Rigidbody2D>();
    protected internal override void FixedUpdate() => _body!.MoveRotation(_body.rotation + degreesPerSecond * Time.deltaTime);
}

// One at a time: the physics library shares scratch state between worlds.
[Collection("physics")]
public class KinematicTests
{
    [Fact]
    public void A_kinematic_mover_arrives_where_it_was_sent_and_pushes_a_dynamic_body_ahead_of_it_with_velocity()
    {
        using var h = new PhysicsHarness();
        var pusher = h.Scene.CreateObject("pusher");
        var pusherBody = pusher.AddComponent<Rigidbody2D>();
        pusherBody.bodyType = RigidbodyType2D.Kinematic;
        pusher.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 2f);
        pusher.AddComponent<Slider>();
        var ball = h.Circle("ball", new Vector2(1f, 0f), radius: 0.25f);
        ball.gravityScale = 0f;
        ball.drag = 1f;

        h.Steps(50); // 1 s at 2 units/s

        Assert.Equal(2f, pusherBody.position.X, 1e-3f);
        Assert.Equal(2f, pusher.transform.position.X, 1e-3f);
        // Being moved by MovePosition must leave no velocity behind on the mover.
        Assert.Equal(0f, pusherBody.velocity.X, 1e-5f);
        // The ball is ahead of the pusher's face (x = 2.25) and was given the pusher's speed.
        Assert.True(ball.position.X >= 2.25f + 0.25f - 0.02f, $"ball at {ball.position.X}");
        // Drag slows the ball once it runs ahead of the face, so the bound lies below the pusher's
        // 2 units/s.
        Assert.True(ball.velocity.X > 1f, $"ball moving at {ball.velocity.X}");
    }

    [Fact]
    public void A_kinematic_spinner_turns_by_its_rate_and_sweeps_a_body_out_of_its_way()
    {
        using var h = new PhysicsHarness();
        var bar = h.Scene.CreateObject("bar");
        var barBody = bar.AddComponent<Rigidbody2D>();
        barBody.bodyType = RigidbodyType2D.Kinematic;
        bar.AddComponent<BoxCollider2D>().size = new Vector2(4f, 0.3f);
        bar.AddComponent<Spinner>().degreesPerSecond = 90f;
        // Half the bar's thickness plus the ball's radius is 0.35, so they touch at about 77
        // degrees, where 1.5 * cos(angle) falls to 0.35.
        var ball = h.Circle("ball", new Vector2(0f, 1.5f), radius: 0.2f);
        ball.gravityScale = 0f;
        ball.drag = 2f;
        var start = ball.position;

        h.Steps(50);

        Assert.Equal(90f, barBody.rotation, 0.05f);
        Assert.Equal(90f, Rotations.ToEuler(bar.transform.rotation).Z, 0.05f);
        // With the bar upright, the ball's centre has to be about 0.35 to the side of the bar's
        // axis.
        Assert.True(Vector2.Distance(start, ball.position) > 0.3f, "the bar swept the ball along");
    }

    [Fact]
    public void Frozen_axes_and_rotation_hold_under_impulses()
    {
        using var h = new PhysicsHarness();
        var rail = h.Circle("rail", Vector2.Zero, radius: 0.5f);
        rail.gravityScale = 0f;
        rail.constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;

        // The box sits to one side, so an impulse could turn the body if its rotation were not
        // frozen.
        rail.gameObject.AddComponent<BoxCollider2D>().offset = new Vector2(1f, 0f);
        h.Steps(1);
        rail.AddForce(new Vector2(3f, 2f), ForceMode2D.Impulse);
        h.Steps(20);

        Assert.Equal(0f, rail.position.X, 1e-5f);
        Assert.True(rail.position.Y > 0.1f);
        Assert.Equal(0f, rail.rotation, 1e-4f);
    }
}
