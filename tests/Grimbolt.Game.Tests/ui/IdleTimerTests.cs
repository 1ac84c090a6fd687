using System.Numerics;
using Grimbolt.Platform;
using OrvelBrennate.Commons.Controls;

namespace Grimbolt.Game.Tests;

public sealed class IdleTimerTests
{
    static bool WindowShown => TimeOutWindow.instance!.container.activeSelf;

    [Fact]
    public void A_run_left_alone_times_out_and_a_touch_or_a_moving_camera_keeps_it_going()
    {
        using var game = new RunningGame();
        game.StartRun();
        var idle = IdleTimer.instance;
        idle.maxIdleSeconds = 3f;
        Assert.False(WindowShown);

        // The crowd stands at the terrain nobody digs: the camera comes to rest and the count runs out.
        var started = game.Scene.Time.time;
        game.RunUntil(() => WindowShown, 12f, "the idle run never timed out");
        Assert.True(idle.HasTimedOut);
        Assert.True(game.Scene.Time.time - started > idle.maxIdleSeconds);
        Assert.False(TouchManager.instance.enabled || RuntimeCircleClipper.instance.enabled);

        // The window's button goes on with the run.
        TimeOutWindow.instance!.ContinueTapped();
        Assert.False(WindowShown);
        Assert.True(TouchManager.instance.enabled && RuntimeCircleClipper.instance.enabled && idle.counting);
        Assert.Equal(0f, idle.timePassed);

        // A finger held still on the screen: the timer never runs out.
        game.Host.Finger.Press(new Vector2(20, 20));
        game.Host.RunFor(5f);
        Assert.False(WindowShown);
        Assert.Equal(0f, idle.timePassed);
        game.Host.Finger.Release();
        game.Host.RunFor(1f);
        Assert.True(idle.timePassed is > 0.01f and < 1f, $"{idle.timePassed} s idle a second after the finger lifted (touching {idle.touchingScreen}, camera asleep {game.Scene.Find("Main/CameraRig")!.GetComponent<SleepTimer>()!.Sleeping})");

        // The camera on the move sets it back too.
        var rig = game.Scene.Find("Main/CameraRig")!.transform;
        for (var i = 0; i < 30; i++)
        {
            rig.position += new Vector3(0f, 0.05f, 0f);
            game.Host.Frame();
        }
        Assert.Equal(0f, idle.timePassed);

        // In the end zone it counts no more; stopped, it is back at zero.
        game.Host.RunFor(1f);
        LevelEndManager.instance!.levelEndEntered = true;
        var at = idle.timePassed;
        game.Host.RunFor(5f);
        Assert.Equal(at, idle.timePassed);
        idle.StopCountdown();
        Assert.False(idle.counting);
        Assert.Equal(0f, idle.timePassed);
    }

    [Fact]
    public void The_tutorial_hand_swipes_from_start_to_end_eased_and_starts_again()
    {
        using var game = new RunningGame();
        game.Host.Frame();
        var tutorial = game.Scene.FindFirst<TutorialHand>()!;
        var hand = tutorial._hand.gameObject.GetComponent<RectTransform>()!;
        var from = tutorial._startPos.gameObject.GetComponent<RectTransform>()!.anchoredPosition;
        var to = tutorial._endPos.gameObject.GetComponent<RectTransform>()!.anchoredPosition;
        var xs = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            game.Host.Frame();
            var u = game.Scene.Time.time % tutorial._speedSeconds / tutorial._speedSeconds;
            var eased = 1f - (1f - u) * (1f - u);
            Assert.Equal(from.X + (to.X - from.X) * eased, hand.anchoredPosition.X, 1);
            Assert.Equal(from.Y, hand.anchoredPosition.Y, 3);
            xs.Add(hand.anchoredPosition.X);
        }
        // 1.5 s of frames hold one jump back to the start: the swipe loops.
        Assert.Equal(1, xs.Zip(xs.Skip(1)).Count(p => p.Second < p.First));
        tutorial.Close();
        Assert.False(tutorial.gameObject.activeSelf);
    }
}
