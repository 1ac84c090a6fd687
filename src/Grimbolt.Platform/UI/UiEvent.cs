namespace Grimbolt.Platform;

/// <summary>
/// An event of a UI control: the calls its content file binds (<see cref="calls"/>) and the
/// listeners code adds. Listeners added while it fires wait for the next time.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> _listeners = [];

    public List<UiCall> calls { get; set; } = [];

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var call in calls)
            if (call.target is { destroyed: false } target && call.method.Length > 0)
                target.SendMessage(call.method, call.argument);
        foreach (var listener in _listeners.ToArray()) listener();
    }
}
