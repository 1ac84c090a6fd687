/*
 * Checks the steady speed of a body pushed by a constant force against drag. It is reached when
 * force / mass equals drag * velocity, so force 10, mass 1 and drag 5 give 2 units/s.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

// One at a time: the physics library shares scratch state between worlds.
[Collection("physics")]
public class RigidbodyTests
{
    [Theory]
    [InlineData(1f, 5f, 10f)]
    [InlineData(2f, 3f, 6f)]
    [InlineData(0.5f, 10f, 2f)]
    public void A_constant_force_against_drag_settles_at_force_over_mass_times_drag(float mass, float drag, float force)
    {
        using var h = new PhysicsHarness();
        var body = h.Circle("guy", Vector2.Zero, radius: 0.15f);
        body.mass = mass;
        body.drag = drag;
        body.gravityScale = 0f;
        h.Add<ConstantForce2D>(body).force = new Vector2(0f, force);

        // Eight seconds leave no measurable rest of the start-up phase, even at the lowest drag of
        // 3.
        h.Steps(400);

        var expected = force / (mass * drag);
        Assert.Equal(expected, body.velocity.Y, expected * 0.001f);
        Assert.Equal(0f, body.velocity.X, 1e-5f);
        Assert.Equal(body.position.Y, body.transform.position.Y, 1e-5f);
    }
}
