using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class GuyMovementTests
{
    /// <summary>Good guys run up the course and bad guys down it, at a lively pace, only pushed by their constant force.</summary>
    [Theory]
    [InlineData("GoodGuy", 2.3f, 2.7f)]
    [InlineData("BadGuy", -2.2f, -1.8f)]
    [InlineData("LargeKnight", 1.8f, 2.2f)]
    public void Guys_settle_at_their_running_speed(string kind, float minSpeed, float maxSpeed)
    {
        using var arena = new GuyArena();
        var guy = kind == "BadGuy" ? arena.Bad(0f, 0f) : arena.Good(0f, 0f, type: Enum.Parse<GoodGuyType>(kind));
        arena.RunFor(1f);
        var before = guy.transform.position;
        arena.RunFor(1f);
        var moved = guy.transform.position - before;
        Assert.InRange(moved.Y, minSpeed, maxSpeed);
        Assert.Equal(0f, moved.X, 3);
        Assert.Equal(GuyState.Running, guy.state);
    }

    /// <summary>
    /// A crowd of 50 runs into a funnel between two walls that narrows to a 1.5-unit channel
    /// (the shape of a dug path) and every guy comes out at the top: nobody jams. The walls
    /// slope at 30° and at 45°; below about 22° (the friction angle) a guy pressed straight up
    /// against a wall no longer slides along it, as a guy under a flat edge of terrain stays.
    /// </summary>
    [Theory]
    [InlineData(30f, 1)]
    [InlineData(30f, 2)]
    [InlineData(45f, 3)]
    [InlineData(45f, 4)]
    public void A_crowd_of_fifty_flows_through_a_channel_without_jamming(float wallAngle, int seed)
    {
        using var arena = new GuyArena(seed);
        arena.Camera.transform.position = new Vector3(0f, 3f, -20f);
        const float gapY = 4f, halfGap = 0.75f, halfWidth = 3.5f;
        var slope = wallAngle * MathF.PI / 180f;
        var length = (halfWidth - halfGap) / MathF.Cos(slope) + 0.3f;
        foreach (var side in new[] { -1f, 1f })
        {
            // From the channel's edge down and out to the side of the section.
            var wall = arena.Wall(Vector2.Zero, new Vector2(length, 0.3f));
            var outward = new Vector2(side * MathF.Cos(slope), -MathF.Sin(slope));
            wall.transform.position = new Vector3(new Vector2(side * halfGap, gapY) + outward * (length / 2f), 0f);
            wall.transform.eulerAngles = new Vector3(0f, 0f, -side * wallAngle);
        }
        arena.Wall(new Vector2(-halfWidth - 0.1f, 0f), new Vector2(0.2f, 30f));
        arena.Wall(new Vector2(halfWidth + 0.1f, 0f), new Vector2(0.2f, 30f));
        var crowd = new List<GuyController>();
        for (var i = 0; i < 50; i++)
        {
            var at = arena.Scene.Random.insideUnitCircle * 1.6f;
            crowd.Add(arena.Good(at.X, at.Y - 1f));
        }

        var allThrough = arena.RunUntil(() => crowd.All(g => g.transform.position.Y > gapY + 0.5f), 12f);

        Assert.True(allThrough, $"{crowd.Count(g => g.transform.position.Y <= gapY + 0.5f)} of 50 guys still below the channel after 12 s");
        Assert.All(crowd, g => Assert.InRange(g.transform.position.X, -halfGap, halfGap));
    }

    /// <summary>While the game is paused guys keep their velocity but lose their push; the first physics step after gives it back.</summary>
    [Fact]
    public void A_pause_switches_the_push_off_and_the_first_step_after_it_on_again()
    {
        using var arena = new GuyArena();
        var guy = arena.Good(0f, 0f);
        var body = guy.GetComponent<Rigidbody2D>()!;
        var push = guy.GetComponent<ConstantForce2D>()!;
        arena.RunFor(1f);

        arena.Game.paused = true;
        var velocity = body.velocity;
        arena.Frames(1);
        Assert.True(guy.paused);
        Assert.False(push.enabled);
        Assert.InRange(body.velocity.Y, 0.8f * velocity.Y, velocity.Y);

        arena.Frames(10);
        Assert.True(body.velocity.Y < 0.5f * velocity.Y, "a paused guy is not pushed on: drag slows it");

        arena.Game.paused = false;
        arena.Frames(1);
        Assert.False(guy.paused);
        Assert.True(push.enabled);
        arena.RunFor(1f);
        Assert.InRange(body.velocity.Y, 2.3f, 2.7f);
    }
}
