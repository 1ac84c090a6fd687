/*
 * Steps a bull prefab through physics frames to check its state machine. The starting state is
 * written into the prefab, so one template serves both the bull that wakes and the one that sleeps
 * on.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class BullScriptTests
{
    /// <summary>
    /// The double dollar makes single braces plain JSON, and only the doubled braces around state
    /// are filled in.
    /// </summary>
    static (string, string) Bull(string state) => ("Bull.prefab.json", $$"""
        { "name": "Bull", "components": [
          { "type": "Rigidbody2D", "mass": 40, "drag": 2, "gravityScale": 0 },
          { "type": "BoxCollider2D", "size": [0.6, 1.2] },
          { "type": "BullScript", "state": "{{state}}" } ] }
        """);

    [Fact]
    public void A_bull_wakes_in_two_steps_then_plods_along_its_up_axis_near_its_walking_speed()
    {
        using var scene = new EndingScene(Bull("loading"));
        var bull = scene.Spawn("Bull", Vector2.Zero, angle: 90f).GetComponent<BullScript>()!;
        // Frames run one at a time because each moves the state on by one: loading to idle, then
        // idle to walking. The velocity is still zero on the frame that enters walking.
        scene.Frames(1);
        Assert.Equal(BullState.idle, bull.state);
        scene.Frames(1);
        Assert.Equal(BullState.walking, bull.state);
        Assert.Equal(Vector2.Zero, bull.rbody!.velocity);

        scene.Frames(200);
        // Turned 90 degrees: its up axis is the world's -x.
        var velocity = bull.rbody.velocity;
        // The bounds leave room for a speed that is not constant: at least 0.9 of walkSpeed along
        // -x, and under 1.5 times it overall.
        Assert.True(velocity.X < -0.9f * BullScript.walkSpeed, $"velocity {velocity}");
        Assert.True(velocity.Length() < 1.5f * BullScript.walkSpeed, $"velocity {velocity}");
        Assert.Equal(0f, velocity.Y, 1e-3f);
    }

    [Fact]
    public void A_sleeping_bull_stays_where_it_is()
    {
        using var scene = new EndingScene(Bull("sleeping"));
        var bull = scene.Spawn("Bull", Vector2.Zero).GetComponent<BullScript>()!;
        scene.Frames(100);
        Assert.Equal(BullState.sleeping, bull.state);
        Assert.Equal(Vector2.Zero, bull.rbody!.position);
    }
}
