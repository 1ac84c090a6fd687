using Raylib_cs;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// Tells the player why the game cannot start, in a small window of its own, until it is
/// closed (a key or a click closes it too). The message goes to the error output as well, for
/// a start without a display.
/// </summary>
static class StartFailureWindow
{
    const int Width = 640, Height = 320, Margin = 24, FontSize = 20, LineHeight = 26;
    const int CharsPerLine = 52;

    /// <param name="frames">When above 0, the window closes by itself after that many frames (scripted runs).</param>
    public static void Show(string message, int frames = 0)
    {
        Console.Error.WriteLine("Grimbolt cannot start: " + message);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Grimbolt cannot start");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message);
        for (var frame = 0; !Raylib.WindowShouldClose() && (frames <= 0 || frame < frames); frame++)
        {
            if (frame > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(28, 30, 40, 255));
            Raylib.DrawText("Grimbolt cannot start", Margin, Margin, FontSize + 4, new Color(255, 196, 92, 255));
            for (var i = 0; i < lines.Count; i++)
                Raylib.DrawText(lines[i], Margin, Margin + 48 + i * LineHeight, FontSize, Color.RayWhite);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    // Raylib's own font has no wrapping: the words are laid in lines of a width that fits.
    static List<string> Wrap(string message)
    {
        var lines = new List<string>();
        foreach (var paragraph in message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                for (var rest = word; rest.Length > 0;)
                {
                    var piece = rest.Length > CharsPerLine ? rest[..CharsPerLine] : rest;
                    rest = rest[piece.Length..];
                    if (line.Length > 0 && line.Length + 1 + piece.Length > CharsPerLine)
                    {
                        lines.Add(line);
                        line = "";
                    }
                    line = line.Length == 0 ? piece : line + " " + piece;
                }
            }
            lines.Add(line);
        }
        return lines;
    }
}
