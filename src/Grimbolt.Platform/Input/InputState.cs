using System.Numerics;

namespace Grimbolt.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger this frame, in screen pixels with the origin at the bottom left.</summary>
public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition);

public enum Key { Escape, F1, F11, Space, Enter, Backspace, Left, Right, Up, Down, Tab }

/// <summary>
/// This frame's input, written by the host before the frame runs: touches (the mouse acts as
/// finger 0), keys and typed text, and the size of the screen the game is drawn into.
/// A finger whose press lands on a button or panel is taken by the UI (<see cref="Claim"/>):
/// from then until it lifts, <see cref="touches"/> leaves it out, so the game's own touch
/// readers (the finger that digs) never act on a press meant for the interface.
/// </summary>
public sealed class InputState
{
    readonly List<Touch> _touches = [];
    readonly List<Touch> _gameTouches = [];
    readonly HashSet<int> _claimed = [];
    readonly HashSet<Key> _held = [];
    readonly HashSet<Key> _pressed = [];
    readonly HashSet<Key> _pendingPressed = [];
    readonly PointerTracker _pointer = new();
    string _pendingText = "";
    // Made once: a lambda capturing the state would be a new delegate every frame.
    readonly Predicate<int> _claimOver;

    public InputState() => _claimOver = id => !HasTouchFromBefore(id);

    public int screenWidth { get; set; } = 540;
    public int screenHeight { get; set; } = 960;

    /// <summary>The touches of the fingers the UI has not taken.</summary>
    public int touchCount => _gameTouches.Count;
    public Touch GetTouch(int index) => _gameTouches[index];
    public IReadOnlyList<Touch> touches => _gameTouches;

    /// <summary>Every touch of this frame, those the UI has taken included.</summary>
    public IReadOnlyList<Touch> allTouches => _touches;

    /// <summary>
    /// The UI takes a finger: it leaves <see cref="touches"/> from this frame until the frame
    /// it lifts, its release included.
    /// </summary>
    public void Claim(int fingerId)
    {
        if (_claimed.Add(fingerId)) FilterTouches();
    }

    public bool IsClaimed(int fingerId) => _claimed.Contains(fingerId);

    /// <summary>Characters typed this frame.</summary>
    public string inputString { get; private set; } = "";

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    /// <summary>
    /// Feeds the primary pointer (mouse button or first finger) for the coming frame; the
    /// phase follows from the previous frame: began, moved, stationary, ended.
    /// </summary>
    public void SetPointer(bool down, Vector2 pixelPosition)
    {
        _touches.Clear();
        if (_pointer.Next(down, pixelPosition) is { } touch) _touches.Add(touch);
        FilterTouches();
    }

    /// <summary>Replaces the touches of the coming frame (hosts that report several fingers).</summary>
    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
        FilterTouches();
    }

    public void SetKey(Key key, bool down)
    {
        if (down && _held.Add(key)) _pendingPressed.Add(key);
        if (!down) _held.Remove(key);
    }

    public void Type(string text) => _pendingText += text;

    internal void BeginFrame()
    {
        _pressed.Clear();
        foreach (var k in _pendingPressed) _pressed.Add(k);
        _pendingPressed.Clear();
        inputString = _pendingText;
        _pendingText = "";
        // A claim lasts until its finger lifts; a finger that lands again starts unclaimed.
        if (_claimed.Count > 0) _claimed.RemoveWhere(_claimOver);
        FilterTouches();
    }

    /// <summary>Whether this frame has a touch of the finger that did not just land (moving, resting or lifting).</summary>
    bool HasTouchFromBefore(int fingerId)
    {
        foreach (var t in _touches)
            if (t.fingerId == fingerId && t.phase != TouchPhase.Began) return true;
        return false;
    }

    /// <summary>The game's view of the touches: every finger but those the UI took.</summary>
    void FilterTouches()
    {
        _gameTouches.Clear();
        foreach (var t in _touches)
            if (!_claimed.Contains(t.fingerId)) _gameTouches.Add(t);
    }
}

/// <summary>Turns a pressed flag and a position per frame into touch phases for finger 0.</summary>
sealed class PointerTracker
{
    bool _wasDown;
    Vector2 _last;

    public Touch? Next(bool down, Vector2 position)
    {
        Touch? touch = null;
        if (down && !_wasDown) touch = new Touch(0, TouchPhase.Began, position, Vector2.Zero);
        else if (down) touch = new Touch(0, position == _last ? TouchPhase.Stationary : TouchPhase.Moved, position, position - _last);
        else if (_wasDown) touch = new Touch(0, TouchPhase.Ended, position, position - _last);
        _wasDown = down;
        _last = position;
        return touch;
    }
}
