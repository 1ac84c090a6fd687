using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// The left mouse button as the game sees it, one change a frame: every press and release the X
/// server reports is queued and handed on in order, so a click shorter than a frame still reaches
/// the game as a press one frame and a release the next. A press counts while the pointer is over
/// our focused window; a release always ends the press. Where X cannot tell us (no XInput2, not
/// X11, or a server that never sends the events), the button is polled once a frame (said once
/// in the log).
/// </summary>
sealed class MouseClicks : IDisposable
{
    const int UnheardFramesToPoll = 3;

    XInputButtons? _buttons;
    readonly Queue<bool> _changes = new();
    bool _down;
    bool _heard;
    int _unheardFrames;

    public MouseClicks()
    {
        _buttons = XInputButtons.Open(out var why);
        if (_buttons == null) TellPolled(why);
    }

    static void TellPolled(string why) => Log.Info($"Mouse clicks are polled once a frame ({why}): a click shorter than a frame may be lost.");

    /// <summary>Whether the button is down this frame.</summary>
    public bool Next()
    {
        if (_buttons == null) return Raylib.IsMouseButtonDown(MouseButton.Left);
        _buttons.Read(_changes);
        _heard |= _changes.Count > 0;
        // Raylib has seen the button down for some frames, yet the server never told us of a press: it sends us none.
        if (!_heard && Raylib.IsMouseButtonDown(MouseButton.Left) && ++_unheardFrames >= UnheardFramesToPoll)
        {
            TellPolled("the X server sends no raw button events");
            Dispose();
            return true;
        }
        var ours = Raylib.IsCursorOnScreen() && Raylib.IsWindowFocused();
        while (_changes.TryDequeue(out var press))
        {
            if (press == _down || (press && !ours)) continue;
            _down = press;
            break;
        }
        return _down;
    }

    /// <summary>Forgets the clicks of frames the game does not play (its window minimised), keeping a release.</summary>
    public void Skip()
    {
        if (_buttons == null) return;
        _buttons.Read(_changes);
        _down &= !_changes.Contains(false);
        _changes.Clear();
    }

    public void Dispose()
    {
        _buttons?.Dispose();
        _buttons = null;
    }
}
