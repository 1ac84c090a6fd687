/*
 * Checks the smoothing function behind the camera rig on plain numbers, then the rig itself in a
 * running game: following the front guy, moving for the pyramid ending and returning to its start
 * on a new level.
 */
using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests;

public sealed class CrowdFollowTests
{
    /// <summary>
    /// The cases cover moving up, moving down, a low speed limit and a very short way. At 2 units a
    /// second, 10 units need at least 5 of the 10 seconds simulated.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.5f, 100f)]
    [InlineData(10f, 0f, 0.5f, 100f)]
    [InlineData(0f, 10f, 1.5f, 2f)]
    [InlineData(-5f, -5.01f, 0.5f, 10f)]
    public void Smooth_damping_closes_in_on_its_target_without_passing_it_or_exceeding_its_speed(float from, float to, float smoothTime, float maxSpeed)
    {
        var value = from;
        // SmoothDamp keeps its speed here between calls, so the same variable must be passed in
        // every frame.
        var velocity = 0f;
        var previous = from;
        for (var frame = 0; frame < 600; frame++)
        {
            value = CrowdFollow.SmoothDamp(value, to, ref velocity, smoothTime, maxSpeed, 1f / 60f);
            Assert.True(to > from ? value <= to : value >= to, $"passed the target at frame {frame}: {value}");
            // Allows 5 percent over the limit plus rounding: at 100 units a second, about 1.75
            // units a frame.
            Assert.True(MathF.Abs(value - previous) <= maxSpeed / 60f * 1.05f + 1e-5f, $"too fast at frame {frame}");
            previous = value;
        }
        Assert.Equal(to, value, 0.01f);
    }

    [Fact]
    public void A_longer_smoothing_time_follows_more_lazily()
    {
        // Covers 30 frames, half a second, so that neither run has arrived and the lag still
        // shows.
        float After(float smoothTime)
        {
            var value = 0f;
            var velocity = 0f;
            for (var i = 0; i < 30; i++) value = CrowdFollow.SmoothDamp(value, 10f, ref velocity, smoothTime, 100f, 1f / 60f);
            return value;
        }
        Assert.True(After(1.5f) < After(0.5f));
    }

    [Fact]
    public void The_rig_follows_the_front_of_the_crowd_and_in_the_pyramid_ending_drops_back_closes_in_and_tilts()
    {
        using var game = new RunningGame();
        game.WaitForCrowd();
        game.Drag();
        var rig = CrowdFollow.instance;
        // Push the crowd ahead by hand: the rig trails the front guy by its distance.
        foreach (var guy in game.Crowd) guy.transform.position += new Vector3(0f, 8f, 0f);
        game.Host.RunFor(4f);
        var front = game.Crowd.Max(g => g.transform.position.Y);
        Assert.Same(game.Crowd.First(g => g.transform.position.Y == front), rig.frontGuy);
        // The rig stays 8 units behind the front guy.
        Assert.Equal(front - 8f, rig.transform.position.Y, 2f); // the crowd runs on: the rig trails a little more

        rig.StartPyramidEnding();
        game.Host.RunFor(6f);
        var frontGuy = rig.frontGuy!;
        Assert.Equal(rig.camY - 10f, rig.transform.position.Y, 2f);
        Assert.Equal(frontGuy.transform.position.Z - 7f, rig.transform.position.Z, 0.3f);
        var pitch = rig.transform.eulerAngles.X;
        // Angles may come back as 0 to 360, so 308 is turned into -52 before the comparison.
        Assert.Equal(-52f, pitch > 180f ? pitch - 360f : pitch, 1f);

        // A new level puts the rig back at its starting pose.
        game.EmptyCrowd();
        game.Game.RestartButtonTapped_NoAd();
        game.Host.Frame();
        Assert.Equal(CrowdFollow.CameraState.Normal, rig.state);
        Assert.Equal(new Vector3(0f, -8f, -14f), rig.transform.position);
    }
}
