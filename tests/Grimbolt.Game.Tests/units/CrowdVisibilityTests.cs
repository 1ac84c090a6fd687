using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Game.Tests.Units;

public sealed class CrowdVisibilityTests
{
    /// <summary>Frames of a sixteenth of a second add up exactly, so "exactly the limit" is exact.</summary>
    const float Frame = 0.0625f;

    static (GuyArena Arena, CrowdVisibilityManager Watchdog) Arena()
    {
        var arena = new GuyArena();
        arena.Host.FrameSeconds = Frame;
        var watchdog = arena.Scene.CreateObject("CrowdVisibilityManager").AddComponent<CrowdVisibilityManager>();
        return (arena, watchdog);
    }

    static void Hold(GuyController guy)
    {
        guy.GetComponent<ConstantForce2D>()!.enabled = false;
        guy.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
    }

    /// <summary>A crowd off screen for exactly the limit (1 s) has not timed out; a frame more and it has.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crowd_off_screen_times_out_a_frame_after_the_limit(bool anyGuys)
    {
        var (arena, watchdog) = Arena();
        using var _ = arena;
        if (anyGuys)
        {
            Hold(arena.Good(0f, 60f));
            Hold(arena.Good(-1f, -40f));
        }

        arena.Frames(16);
        Assert.False(watchdog.HasTimedOut);
        arena.Frames(1);
        Assert.True(watchdog.HasTimedOut);
    }

    /// <summary>One good guy on screen is enough: the count starts again from nothing whenever one is seen.</summary>
    [Fact]
    public void One_guy_on_screen_starts_the_count_again()
    {
        var (arena, watchdog) = Arena();
        using var _ = arena;
        Hold(arena.Good(0f, 60f));
        var straggler = arena.Good(0f, 60f);
        Hold(straggler);

        arena.Frames(12);
        straggler.transform.position = Vector3.Zero;
        arena.Frames(1);
        straggler.transform.position = new Vector3(0f, 60f, 0f);
        arena.Frames(16);
        Assert.False(watchdog.HasTimedOut);
        arena.Frames(1);
        Assert.True(watchdog.HasTimedOut);

        watchdog.ResetTimer();
        Assert.False(watchdog.HasTimedOut);
    }
}
