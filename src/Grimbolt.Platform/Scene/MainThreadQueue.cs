namespace Grimbolt.Platform;

/// <summary>
/// Actions handed over from any thread (ad provider notifications, replies). The main loop
/// empties the queue once per frame at the end of the frame; an action queued during a frame
/// runs on a later frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly object _gate = new();
    readonly Queue<Action> _queue = new();
    int _readyCount;

    public void Enqueue(Action action)
    {
        lock (_gate) _queue.Enqueue(action);
    }

    public int Count
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Marks what was queued before this frame began as ready to run at its end.</summary>
    internal void BeginFrame()
    {
        lock (_gate) _readyCount = _queue.Count;
    }

    internal void RunReady(Action<Action> run)
    {
        while (true)
        {
            Action action;
            lock (_gate)
            {
                if (_readyCount == 0 || _queue.Count == 0) return;
                _readyCount--;
                action = _queue.Dequeue();
            }
            run(action);
        }
    }
}
