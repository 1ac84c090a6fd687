/*
 * Checks when coroutines and delayed calls resume within a frame and which clock they follow.
 * Sequencer appends a mark each time one of its waits ends or a delayed call runs, and the tests
 * drive the scene by frames and compare the marks. Frame runs a whole frame; Tick and EndFrame run
 * its two halves, to show in which of them a wait ends.
 */
using System.Collections;
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

public sealed class Sequencer : Component
{
    public readonly List<string> Marks = [];

    /// <summary>
    /// The time is written with two decimals, which hides the small error of summed frame times.
    /// </summary>
    public IEnumerator WaitGame(float s) { yield return Wait.Seconds(s); Marks.Add($"game@{Time.time:0.00}"); }
    public IEnumerator WaitUnscaled(float s) { yield return Wait.UnscaledSeconds(s); Marks.Add($"unscaled@{Time.unscaledTime:0.00}"); }
    public IEnumerator WaitStep() { yield return Wait.PhysicsStep; Marks.Add("step"); }
    public IEnumerator WaitEnd() { yield return Wait.EndOfFrame; Marks.Add("end"); }
    public IEnumerator WaitFrame() { Marks.Add("before"); yield return null; Marks.Add("after"); }

    public void Ping() => Marks.Add($"ping@{Time.time:0.00}");
    public void Tick() => Marks.Add("tick");
}

public class SequenceTests
{
    static Sequencer NewSequencer(out Scene scene)
    {
        scene = new Scene(new ContentStore(Path.GetTempPath())) { RethrowHookFaults = true };
        return scene.CreateObject("s").AddComponent<Sequencer>();
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_unscaled_waits_run()
    {
        var s = NewSequencer(out var scene);
        scene.Time.timeScale = 0f;
        s.StartCoroutine(s.WaitGame(0.5f));
        s.StartCoroutine(s.WaitUnscaled(0.5f));
        // Sixty frames make one real second, but game time stays at 0, so only the unscaled wait
        // ends.
        for (var i = 0; i < 60; i++) scene.Frame(1f / 60f);
        Assert.Equal(["unscaled@0.50"], s.Marks);

        scene.Time.timeScale = 1f;
        // Thirty frames make the 0.5 seconds, and one more allows for rounding in the sum.
        for (var i = 0; i < 31; i++) scene.Frame(1f / 60f);
        Assert.Equal(["unscaled@0.50", "game@0.50"], s.Marks);
    }

    [Fact]
    public void Step_end_of_frame_and_next_frame_waits_resume_at_their_point_of_the_frame()
    {
        var s = NewSequencer(out var scene);
        s.StartCoroutine(s.WaitFrame());
        s.StartCoroutine(s.WaitEnd());
        s.StartCoroutine(s.WaitStep());
        // StartCoroutine runs the body up to its first yield at once, so this mark is there before
        // any frame.
        Assert.Equal(["before"], s.Marks);

        scene.Tick(0.01f); // no physics step in this frame
        Assert.Equal(["before", "after"], s.Marks);
        scene.EndFrame();
        Assert.Equal(["before", "after", "end"], s.Marks);
        // The earlier 0.01 was too short for a physics step; adding 0.02 brings one.
        scene.Frame(0.02f);
        Assert.Equal(["before", "after", "end", "step"], s.Marks);
    }

    [Fact]
    public void Sequences_stop_with_their_object_and_delayed_calls_cancel_by_name()
    {
        const float frame = 1f / 32f; // exact in binary, so due times never tie by rounding
        var s = NewSequencer(out var scene);
        s.StartCoroutine(s.WaitGame(0.1f));
        s.Invoke(nameof(Sequencer.Ping), 0.25f);
        s.Invoke(nameof(Sequencer.Ping), 0.5f);
        // Ticks fall due at 0.125 and 0.375. The next would come at 0.625, but the cancel after 16
        // frames, at 0.5 seconds, prevents it.
        s.InvokeRepeating(nameof(Sequencer.Tick), 0.125f, 0.25f);
        Assert.True(s.IsInvoking(nameof(Sequencer.Tick)));
        // Switching the object off and on again ends the coroutine for good, as being active again
        // does not resume it.
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(true);
        for (var i = 0; i < 16; i++) scene.Frame(frame);
        s.CancelInvoke(nameof(Sequencer.Tick));
        for (var i = 0; i < 16; i++) scene.Frame(frame);

        // The sequence died with the deactivation; delayed calls survive it.
        Assert.Equal(["tick", "ping@0.25", "tick", "ping@0.50"], s.Marks);
        Assert.False(s.IsInvoking(nameof(Sequencer.Tick)));
    }

    [Fact]
    public void Main_thread_actions_queued_during_a_frame_run_at_the_end_of_a_later_frame()
    {
        var s = NewSequencer(out var scene);
        scene.Tick(0.01f);
        // Queued after the tick and before the frame's end. That end does not run it yet; the next
        // frame's end does.
        scene.MainThread.Enqueue(() => s.Marks.Add("queued"));
        scene.EndFrame();
        Assert.Empty(s.Marks);
        scene.Tick(0.01f);
        Assert.Empty(s.Marks);
        scene.EndFrame();
        Assert.Equal(["queued"], s.Marks);
    }
}
