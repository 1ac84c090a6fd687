using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class SleepTimerTests
{
    static readonly (string, string) Marker = ("Marker.prefab.json", """
        { "name": "Marker", "components": [ { "type": "SleepTimer", "_mode": "Normal", "_minSleepTravelDistance": 0.5, "_sleepAfterSeconds": 0.1 } ] }
        """);

    [Theory]
    [InlineData(0.6f, false)] // more than the travel distance per check: always moving
    [InlineData(0.4f, true)]  // less: still, and asleep after 0.1 s
    [InlineData(0f, true)]
    public void An_object_sleeps_once_it_travels_no_more_than_its_distance_per_check_for_long_enough(float stepPerFrame, bool sleeps)
    {
        using var scene = new EndingScene(Marker);
        var marker = scene.Spawn("Marker", Vector2.Zero);
        var timer = marker.GetComponent<SleepTimer>()!;
        for (var i = 0; i < 30; i++)
        {
            marker.transform.position += new Vector3(stepPerFrame, 0f, 0f);
            scene.Frames(1);
        }
        Assert.Equal(sleeps, timer.Sleeping);
    }

    [Fact]
    public void A_sleeping_body_wakes_on_its_first_move_and_sleeps_again_only_after_a_new_still_spell()
    {
        using var scene = new EndingScene();
        var guy = scene.Guy(Vector2.Zero);
        var timer = guy.GetComponent<SleepTimer>()!;
        var body = guy.GetComponent<Rigidbody2D>()!;
        scene.Frames(4);
        Assert.False(timer.Sleeping); // 0.08 s still: not yet more than 0.1 s
        scene.Frames(2);
        Assert.True(timer.Sleeping);

        // A check comes before its step, so a move shows at the next step's check.
        body.velocity = new Vector2(1f, 0f);
        scene.Frames(2);
        Assert.False(timer.Sleeping);
        body.velocity = Vector2.Zero;
        scene.Frames(5);
        Assert.False(timer.Sleeping);
        scene.Frames(3);
        Assert.True(timer.Sleeping);
    }
}
