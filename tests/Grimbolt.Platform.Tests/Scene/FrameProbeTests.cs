/*
 * Makes one frame slow on purpose and checks that the probe blames the right phase and hook. Stall
 * sleeps in its LateUpdate, and the test reads that frame's entry.
 */
using Grimbolt.Platform;

namespace Grimbolt.Platform.Tests;

/// <summary>Holds up one frame's late update; it can also make that frame collect its garbage.</summary>
public sealed class Stall : Component
{
    /// <summary>
    /// Counts this component's own late updates from 0, so -1 never matches and the second Stall
    /// stays idle.
    /// </summary>
    public int stallFrame = -1;
    public bool collect;
    int _frame;

    protected internal override void LateUpdate()
    {
        if (_frame++ != stallFrame) return;
        if (collect) GC.Collect(0);
        Thread.Sleep(30);
    }
}

public class FrameProbeTests
{
    [Fact]
    public void A_slow_frame_names_its_longest_phase_and_hook_and_the_collections_in_it()
    {
        var scene = new Scene(new ContentStore(Path.GetTempPath())) { RethrowHookFaults = true };
        var probe = new FrameProbe();
        scene.Probe = probe;
        var stall = scene.CreateObject("stall").AddComponent<Stall>();
        stall.stallFrame = 2;
        stall.collect = true;
        scene.CreateObject("other").AddComponent<Stall>();

        for (var i = 0; i < 4; i++) scene.Frame(1f / 60f);

        Assert.Equal(probe.frames.Count, probe.causes.Count);
        var slow = probe.causes[2];
        Assert.Equal(("late update", "Stall.LateUpdate"), (slow.Phase, slow.Hook));
        // The lower limit is just under the 30 ms sleep, and a hook cannot outlast its phase.
        Assert.InRange(slow.HookMs, 29.0, slow.PhaseMs);
        Assert.InRange(slow.Collections, 1, int.MaxValue);
    }
}
