using System.Collections.Concurrent;
using System.Diagnostics;

namespace Grimbolt.Desktop.Tests;

/// <summary>The lines a started desktop game prints (its log on the console), gathered as they come, to wait on.</summary>
public sealed class GameOutput
{
    readonly ConcurrentQueue<string> _lines = new();

    /// <summary>Starts reading the game's output; it must have been started with its output redirected.</summary>
    public GameOutput(Process game)
    {
        game.OutputDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) _lines.Enqueue(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    public IEnumerable<string> Lines => _lines;

    /// <summary>Waits until a line holding the text has come, up to the limit; whether it came.</summary>
    public bool WaitFor(string text, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (_lines.Any(l => l.Contains(text, StringComparison.Ordinal))) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits for the fonts, the last thing built before the first frame; then the main screen takes taps.</summary>
    public void WaitForFirstFrame() => WaitFor("Font ", TimeSpan.FromSeconds(60));

    public override string ToString() => string.Join('\n', _lines);
}
