using System.Diagnostics;

namespace Grimbolt.Platform;

/// <summary>
/// Times where a frame goes: each phase of the scene's frame, and each component type's hooks
/// (the per-frame ones and the physics callbacks), with the bytes each allocated. A scene
/// carries one only while it is profiled (<see cref="Scene.Probe"/>); without one the frame
/// runs its plain loops.
/// </summary>
public sealed class FrameProbe
{
    readonly Dictionary<string, List<double>> _phases = new(StringComparer.Ordinal);
    readonly Dictionary<string, long> _phaseBytes = new(StringComparer.Ordinal);
    readonly Dictionary<(Type, string), (double Ms, long Bytes, long Calls)> _components = [];
    readonly List<double> _frames = [];
    readonly List<long> _allocated = [];
    long _frameStart, _lapStart, _allocatedAtStart, _allocatedAtLap;
    readonly Dictionary<string, double> _thisFrame = new(StringComparer.Ordinal);

    /// <summary>Milliseconds of each frame, from the start of its tick to the end of its end-of-frame work.</summary>
    public IReadOnlyList<double> frames => _frames;

    /// <summary>Bytes each frame allocated on the game's thread.</summary>
    public IReadOnlyList<long> allocated => _allocated;

    /// <summary>Milliseconds of each phase, one entry a frame.</summary>
    public IReadOnlyDictionary<string, List<double>> phases => _phases;

    /// <summary>Bytes each phase allocated over all frames.</summary>
    public IReadOnlyDictionary<string, long> phaseBytes => _phaseBytes;

    /// <summary>Milliseconds, bytes and calls of each component type's hooks ("Type.Hook"), over all frames.</summary>
    public IEnumerable<(string Hook, double Ms, long Bytes, long Calls)> components =>
        _components.Select(c => (c.Key.Item1.Name + "." + c.Key.Item2, c.Value.Ms, c.Value.Bytes, c.Value.Calls));

    internal void BeginFrame()
    {
        _thisFrame.Clear();
        _allocatedAtStart = _allocatedAtLap = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends a phase: the time and bytes since the last lap go to it.</summary>
    internal void Lap(string phase)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _thisFrame[phase] = _thisFrame.GetValueOrDefault(phase) + Stopwatch.GetElapsedTime(_lapStart, now).TotalMilliseconds;
        _phaseBytes[phase] = _phaseBytes.GetValueOrDefault(phase) + bytes - _allocatedAtLap;
        _lapStart = now;
        _allocatedAtLap = bytes;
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
        var started = BeginHook();
        run(c);
        EndHook(c, hook, started);
    }

    /// <summary>Where a hook started: its clock and the thread's bytes allocated so far.</summary>
    internal (long Clock, long Bytes) BeginHook() => (Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    internal void EndHook(Component c, string hook, (long Clock, long Bytes) started)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread() - started.Bytes;
        var ms = Stopwatch.GetElapsedTime(started.Clock).TotalMilliseconds;
        var key = (c.GetType(), hook); // no text made per call: the probe must not allocate what it measures
        var (total, totalBytes, calls) = _components.GetValueOrDefault(key);
        _components[key] = (total + ms, totalBytes + bytes, calls + 1);
    }
}
