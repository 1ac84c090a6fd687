using System.Numerics;
using Grimbolt.Platform;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// Gives the fingers reported each frame their phases: new ones begin, known ones move or stay,
/// ones no longer reported end (reported once more, at their last position).
/// </summary>
sealed class TouchTracker
{
    readonly Dictionary<int, Vector2> _last = [];
    readonly Dictionary<int, Vector2> _now = [];
    readonly List<Touch> _touches = [];

    public void Begin()
    {
        _now.Clear();
        _touches.Clear();
    }

    public void Report(int id, Vector2 position)
    {
        _now[id] = position;
        if (!_last.TryGetValue(id, out var before)) _touches.Add(new Touch(id, TouchPhase.Began, position, Vector2.Zero));
        else _touches.Add(new Touch(id, before == position ? TouchPhase.Stationary : TouchPhase.Moved, position, position - before));
    }

    public List<Touch> End()
    {
        foreach (var (id, before) in _last)
            if (!_now.ContainsKey(id)) _touches.Add(new Touch(id, TouchPhase.Ended, before, Vector2.Zero));
        _last.Clear();
        foreach (var (id, position) in _now) _last[id] = position;
        return _touches;
    }
}
