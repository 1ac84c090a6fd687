/*
 * Keeps each pending call in two lists: the scheduler's, which RunDue scans, and the owner's,
 * which Cancel and IsScheduled search by name. Schedule adds to both. Cancel removes a call from
 * the owner's list but only flags it for the scheduler, whose list RunDue purges later.
 */
namespace Grimbolt.Platform;

sealed class DelayedCall
{
    public required Component Owner;
    public required string MethodName;
    public float DueTime;
    /// <summary>
    /// Game time between repeats; zero or less makes the call run once.
    /// </summary>
    public float RepeatRate;
    public bool Cancelled;
}

/// <summary>
/// Calls a component's method by name after a delay of game time, optionally repeating;
/// cancelled by name. Due calls run in the per-frame phase, before the timed sequences.
/// </summary>
public sealed class DelayedCallScheduler
{
    readonly Scene _scene;
    readonly List<DelayedCall> _calls = [];
    readonly List<DelayedCall> _due = [];

    internal DelayedCallScheduler(Scene scene) => _scene = scene;

    internal void Schedule(Component owner, string methodName, float delay, float repeatRate)
    {
        if (!Messages.HasMethod(owner.GetType(), methodName))
        {
            Log.Warning($"Invoke: {owner.GetType().Name} has no method '{methodName}'.");
            return;
        }
        var call = new DelayedCall
        {
            Owner = owner,
            MethodName = methodName,
            DueTime = _scene.Time.time + Math.Max(0f, delay),
            RepeatRate = repeatRate,
        };
        _calls.Add(call);
        (owner.DelayedCalls ??= []).Add(call);
    }

    internal void Cancel(Component owner, string? methodName)
    {
        if (owner.DelayedCalls == null) return;
        // Backwards, so RemoveAt does not shift entries still to be visited; a null name matches
        // every call.
        for (var i = owner.DelayedCalls.Count - 1; i >= 0; i--)
        {
            var call = owner.DelayedCalls[i];
            if (methodName != null && call.MethodName != methodName) continue;
            call.Cancelled = true;
            owner.DelayedCalls.RemoveAt(i);
        }
    }

    internal bool IsScheduled(Component owner, string methodName) =>
        owner.DelayedCalls?.Exists(c => c.MethodName == methodName) == true;

    internal void RunDue()
    {
        var now = _scene.Time.time;
        _due.Clear();
        // Collected before anything runs, so a call scheduled by a running method waits for the
        // next RunDue, even with zero delay.
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.Cancelled && call.DueTime <= now) _due.Add(call);
        }
        if (_due.Count == 0) { _calls.RemoveAll(static c => c.Cancelled); return; }

        // Earliest first; calls due at the same moment keep the order they were made in.
        _due.Sort(static (a, b) => a.DueTime.CompareTo(b.DueTime));
        foreach (var call in _due)
        {
            // A method run earlier in this pass may have cancelled it.
            if (call.Cancelled) continue;
            // Counts from the old due time, so lateness does not add up: due at 1.0 with rate 0.5
            // and run at 1.2, it is next due at 1.5.
            if (call.RepeatRate > 0f) call.DueTime += call.RepeatRate;
            else
            {
                // Retired before the method runs, so IsScheduled no longer finds it there and the
                // method can schedule itself again.
                call.Cancelled = true;
                call.Owner.DelayedCalls?.Remove(call);
            }
            if (call.Owner.Destroyed) continue;
            var owner = call.Owner;
            _scene.Lifecycle.Guard(owner, "Invoke " + call.MethodName, () => Messages.Call(owner, call.MethodName, null));
        }
        _calls.RemoveAll(static c => c.Cancelled);
        _due.Clear();
    }
}
