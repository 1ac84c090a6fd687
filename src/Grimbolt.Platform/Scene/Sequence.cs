/*
 * Runs iterators as timed sequences on the thread that ticks the scene. Start advances a new
 * sequence at once; Advance moves it until it yields a wait, then Park puts it on the waiting list
 * with the kind of wait. The scene calls Resume at set points of the frame, which takes the due
 * sequences off that list and advances them again. Stopping only clears IsRunning and the owner's
 * record, and the waiting list drops the stopped entry at a later Resume.
 */
using System.Collections;

namespace Grimbolt.Platform;

/// <summary>
/// A running timed sequence: an iterator owned by a component. It runs at once up to its first
/// wait, then resumes at the point of the frame its wait belongs to. Stops with its owner's
/// object being deactivated or destroyed.
/// </summary>
public sealed class Sequence
{
    /// <summary>
    /// The innermost routine is on top; the ones below wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Frames = new();
    internal SequenceWaitKind WaitKind;
    internal float WakeTime;
    internal Func<bool>? Condition;
    internal Sequence? Awaited;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// A routine that stops itself still runs on to its next yield, because the flag is checked
    /// between steps.
    /// </summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Owner.Sequences?.Remove(this);
    }
}

enum SequenceWaitKind { NextFrame, GameTime, UnscaledTime, PhysicsStep, EndOfFrame, Condition, Sequence }

/// <summary>Schedules and resumes every timed sequence of a scene.</summary>
public sealed class SequenceScheduler
{
    readonly Scene _scene;
    readonly List<Sequence> _waiting = [];
    readonly List<Sequence> _resume = [];

    internal SequenceScheduler(Scene scene) => _scene = scene;

    public int RunningCount => _waiting.Count;

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        // The returned sequence has run no step and counts as finished, so another sequence that
        // yields it goes straight on.
        if (!owner.gameObject.activeInHierarchy || owner.Destroyed)
        {
            Log.Warning($"Sequence not started: '{owner.gameObject.name}' is inactive.");
            sequence.IsRunning = false;
            return sequence;
        }
        (owner.Sequences ??= []).Add(sequence);
        // The owner's list already holds the sequence here, so a StopAll made during the first
        // step reaches it.
        Advance(sequence);
        return sequence;
    }

    internal void StopAll(Component owner)
    {
        if (owner.Sequences == null) return;
        // Sets the flags directly, since Stop would remove entries from the list being walked.
        foreach (var s in owner.Sequences) s.IsRunning = false;
        owner.Sequences.Clear();
    }

    /// <summary>Resumes the sequences waiting for this point of the frame.</summary>
    internal void Resume(SequenceWaitKind point)
    {
        _resume.Clear();
        // Walking backward lets RemoveAt leave the unvisited indexes alone. Due sequences are
        // collected before one is advanced, so a routine that yields null again waits for the next
        // pass instead of running twice in this one.
        for (var i = _waiting.Count - 1; i >= 0; i--)
        {
            var s = _waiting[i];
            if (!s.IsRunning) { _waiting.RemoveAt(i); continue; }
            if (!IsDue(s, point)) continue;
            _waiting.RemoveAt(i);
            _resume.Add(s);
        }
        // Resume in the order the sequences started waiting.
        for (var i = _resume.Count - 1; i >= 0; i--)
        {
            var s = _resume[i];
            // A sequence resumed earlier in this pass may have stopped this one.
            if (s.IsRunning) Advance(s);
        }
        _resume.Clear();
    }

    /// <summary>
    /// Timed, conditional and awaited waits are polled only at the NextFrame point; the other
    /// points match just their own kind. If A ends during a pass, B waiting on A was already judged
    /// not due and resumes at the next NextFrame pass.
    /// </summary>
    bool IsDue(Sequence s, SequenceWaitKind point) => point switch
    {
        SequenceWaitKind.NextFrame => s.WaitKind switch
        {
            SequenceWaitKind.NextFrame => true,
            SequenceWaitKind.GameTime => _scene.Time.time >= s.WakeTime,
            SequenceWaitKind.UnscaledTime => _scene.Time.unscaledTime >= s.WakeTime,
            SequenceWaitKind.Condition => s.Condition!(),
            SequenceWaitKind.Sequence => !s.Awaited!.IsRunning,
            _ => false,
        },
        _ => s.WaitKind == point,
    };

    void Advance(Sequence s)
    {
        // Loops without giving up the frame while a nested routine begins or ends, or a yielded
        // wait is already met.
        while (s.IsRunning)
        {
            var top = s.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A fault ends the whole stack, outer routines included. Finishing comes before
                // the log and the rethrow, so sequences awaiting this one are released either way.
                Finish(s);
                Log.Error($"Sequence of {s.Owner.GetType().Name} on '{s.Owner.gameObject.transform.Path}' failed: {e}");
                if (_scene.RethrowHookFaults) throw new HookFaultException("Sequence", s.Owner, e);
                return;
            }
            if (!moved)
            {
                s.Frames.Pop();
                if (s.Frames.Count == 0) { Finish(s); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Park(s, SequenceWaitKind.NextFrame);
                    return;
                case WaitForSeconds w:
                    // At time 10, a wait of 0.5 ends at the first NextFrame pass where time is
                    // 10.5 or more. A wait of 0 still parks until such a pass.
                    s.WakeTime = _scene.Time.time + w.seconds;
                    Park(s, SequenceWaitKind.GameTime);
                    return;
                case WaitForUnscaledSeconds w:
                    s.WakeTime = _scene.Time.unscaledTime + w.seconds;
                    Park(s, SequenceWaitKind.UnscaledTime);
                    return;
                case WaitForPhysicsStep:
                    Park(s, SequenceWaitKind.PhysicsStep);
                    return;
                case WaitForEndOfFrame:
                    Park(s, SequenceWaitKind.EndOfFrame);
                    return;
                case WaitUntil w:
                    if (w.condition()) continue;
                    s.Condition = w.condition;
                    Park(s, SequenceWaitKind.Condition);
                    return;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    s.Awaited = other;
                    Park(s, SequenceWaitKind.Sequence);
                    return;
                case IEnumerator nested:
                    s.Frames.Push(nested);
                    continue;
                default:
                    // An unrecognised yielded value waits one frame, just as null does.
                    Park(s, SequenceWaitKind.NextFrame);
                    return;
            }
        }
    }

    void Park(Sequence s, SequenceWaitKind kind)
    {
        s.WaitKind = kind;
        _waiting.Add(s);
    }

    static void Finish(Sequence s)
    {
        s.IsRunning = false;
        s.Owner.Sequences?.Remove(s);
    }
}
