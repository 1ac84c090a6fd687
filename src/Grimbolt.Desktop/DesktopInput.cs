using System.Numerics;
using Grimbolt.Platform;
using Raylib_cs;

namespace Grimbolt.Desktop;

/// <summary>
/// Feeds the window's mouse, keys and typed characters into the scene's input state for the
/// coming frame. The mouse is finger 0, in picture pixels with the origin at the bottom left.
/// </summary>
static class DesktopInput
{
    static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.F11, KeyboardKey.F11), (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Tab, KeyboardKey.Tab),
    ];

    public static void Feed(InputState input, Rectangle picture)
    {
        var mouse = Raylib.GetMousePosition();
        var x = (mouse.X - picture.X) * input.screenWidth / Math.Max(1f, picture.Width);
        var y = input.screenHeight - (mouse.Y - picture.Y) * input.screenHeight / Math.Max(1f, picture.Height);
        input.SetPointer(Raylib.IsMouseButtonDown(MouseButton.Left), new Vector2(x, y));

        foreach (var (key, raylibKey) in Keys)
        {
            // A held key repeats as fresh presses, so Backspace held down keeps deleting.
            if (Raylib.IsKeyPressedRepeat(raylibKey)) input.SetKey(key, false);
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.Type(char.ConvertFromUtf32(c));
    }
}
