using Grimbolt.Desktop.Rendering;
using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// Writes the window's input into the scene before each frame: the picture's size, the mouse as
/// finger 0 (or every finger when the platform reports several touches), in picture pixels with
/// the origin at the bottom left, the keys the game knows, and the characters typed. The mouse
/// button's clicks are queued (<see cref="MouseClicks"/>), so none shorter than a frame is lost.
/// </summary>
sealed class DesktopInput : IDisposable
{
    static readonly (KeyboardKey raylib, Key game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.F1, Key.F1), (KeyboardKey.F11, Key.F11), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Tab, Key.Tab),
    ];

    readonly HashSet<KeyboardKey> _pressedKeys = [];
    readonly TouchTracker _touches = new();
    readonly MouseClicks _clicks = new();

    public void Feed(InputState input, PictureRect picture)
    {
        input.screenWidth = picture.Width;
        input.screenHeight = picture.Height;
        var mouseDown = _clicks.Next();

        // A desktop reports the held mouse as one touch too; only several at once are real fingers.
        var count = Raylib.GetTouchPointCount();
        if (count > 1)
        {
            _touches.Begin();
            for (var i = 0; i < count; i++)
                _touches.Report(Raylib.GetTouchPointId(i), picture.ToPicture(Raylib.GetTouchPosition(i)));
            input.SetTouches(_touches.End());
        }
        else
        {
            _touches.Begin();
            _touches.End();
            input.SetPointer(mouseDown, picture.ToPicture(Raylib.GetMousePosition()));
        }

        // A key pressed and let go within one frame is still a press: raylib queues every press.
        _pressedKeys.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressedKeys.Add((KeyboardKey)k);
        foreach (var (raylib, game) in Keys)
        {
            // A held key repeats as fresh presses, so Backspace held down keeps deleting.
            if (Raylib.IsKeyPressedRepeat(raylib)) input.SetKey(game, false);
            if (_pressedKeys.Contains(raylib)) input.SetKey(game, true);
            input.SetKey(game, Raylib.IsKeyDown(raylib));
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.Type(char.ConvertFromUtf32(c));
    }

    /// <summary>Whether the key went down since the last frame (even if it is up again).</summary>
    public bool Pressed(KeyboardKey key) => _pressedKeys.Contains(key);

    /// <summary>A frame the game does not play (minimised): its clicks are not kept for later.</summary>
    public void Skip() => _clicks.Skip();

    public void Dispose() => _clicks.Dispose();
}
