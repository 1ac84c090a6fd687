using System.Diagnostics;

namespace Grimbolt.Platform;

/// <summary>
/// Times where a frame goes: each phase of the scene's frame, and each component type's hooks,
/// with the bytes the frame allocated. A scene carries one only while it is profiled
/// (<see cref="Scene.Probe"/>); without one the frame runs its plain loops.
/// </summary>
public sealed class FrameProbe
{
    readonly Dictionary<string, List<double>> _phases = new(StringComparer.Ordinal);
    readonly Dictionary<(Type, string), (double Ms, long Calls)> _components = [];
    readonly List<double> _frames = [];
    readonly List<long> _allocated = [];
    long _frameStart, _lapStart, _allocatedAtStart;
    readonly Dictionary<string, double> _thisFrame = new(StringComparer.Ordinal);

    /// <summary>Milliseconds of each frame, from the start of its tick to the end of its end-of-frame work.</summary>
    public IReadOnlyList<double> frames => _frames;

    /// <summary>Bytes each frame allocated on the game's thread.</summary>
    public IReadOnlyList<long> allocated => _allocated;

    /// <summary>Milliseconds of each phase, one entry a frame.</summary>
    public IReadOnlyDictionary<string, List<double>> phases => _phases;

    /// <summary>Milliseconds and calls of each component type's hooks ("Type.Hook"), over all frames.</summary>
    public IEnumerable<(string Hook, double Ms, long Calls)> components =>
        _components.Select(c => (c.Key.Item1.Name + "." + c.Key.Item2, c.Value.Ms, c.Value.Calls));

    internal void BeginFrame()
    {
        _thisFrame.Clear();
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends a phase: the time since the last lap goes to it.</summary>
    internal void Lap(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        _thisFrame[phase] = _thisFrame.GetValueOrDefault(phase) + Stopwatch.GetElapsedTime(_lapStart, now).TotalMilliseconds;
        _lapStart = now;
    }

    internal void EndFrame()
    {
        _frames.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
        _allocated.Add(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart);
        foreach (var (phase, ms) in _thisFrame)
        {
            if (!_phases.TryGetValue(phase, out var list)) _phases[phase] = list = [];
            list.Add(ms);
        }
    }

    internal void Hook(Component c, string hook, Action<Component> run)
    {
        var started = Stopwatch.GetTimestamp();
        run(c);
        var key = (c.GetType(), hook); // no text made per call: the probe must not allocate what it measures
        var (ms, calls) = _components.GetValueOrDefault(key);
        _components[key] = (ms + Stopwatch.GetElapsedTime(started).TotalMilliseconds, calls + 1);
    }
}
