using System.Diagnostics;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Where the last drawn frame's time went, phase by phase, in milliseconds: a handful of clock
/// reads a frame, kept for the render benchmark and the profiler. On a software rasterizer the
/// vertex work is done inside the draw calls and the pixels are finished in the present.
/// </summary>
sealed class DrawPhases
{
    public enum Phase { Snapshot, Gather, Bake, World, Smoothing, UI, Present }

    public static readonly string[] Names = ["snapshot", "gather", "bake", "world", "smoothing", "ui", "present"];

    readonly double[] _ms = new double[Names.Length];
    long _lapStart;

    /// <summary>Milliseconds of a phase in the last frame.</summary>
    public double this[Phase phase] => _ms[(int)phase];

    public void Begin()
    {
        Array.Clear(_ms);
        _lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends a phase: the time since the last lap goes to it.</summary>
    public void Lap(Phase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _ms[(int)phase] += Stopwatch.GetElapsedTime(_lapStart, now).TotalMilliseconds;
        _lapStart = now;
    }
}
