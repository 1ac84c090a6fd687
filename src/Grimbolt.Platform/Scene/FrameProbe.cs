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
    readonly Dictionary<(Type, string), double> _thisFrameHooks = [];
    readonly List<FrameCause> _causes = [];
    int _collectionsAtStart;

    /// <summary>Milliseconds of each frame, from the start of its tick to the end of its end-of-frame work.</summary>
    public IReadOnlyList<double> frames => _frames;

    /// <summary>Bytes each frame allocated on the game's thread.</summary>
    public IReadOnlyList<long> allocated => _allocated;

    /// <summary>What each frame spent longest on, and the collections that ran in it.</summary>
    public IReadOnlyList<FrameCause> causes => _causes;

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
        _thisFrameHooks.Clear();
        _collectionsAtStart = GC.CollectionCount(0);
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
        // Plain loops: the probe must not leave garbage of its own for the next frames to collect.
        var (longest, longestMs) = ("", 0.0);
        foreach (var (name, ms) in _thisFrame)
            if (ms > longestMs) (longest, longestMs) = (name, ms);
        var (hook, hookMs) = (((Type?)null, ""), 0.0);
        foreach (var (key, ms) in _thisFrameHooks)
            if (ms > hookMs) (hook, hookMs) = (key, ms);
        _causes.Add(new FrameCause(longest, longestMs, hook.Item1, hook.Item2, hookMs, GC.CollectionCount(0) - _collectionsAtStart));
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
        _thisFrameHooks[key] = _thisFrameHooks.GetValueOrDefault(key) + ms;
    }
}

/// <summary>A frame's longest phase and longest component hook type (its calls summed), and the gen-0 collections that ran in it.</summary>
public readonly record struct FrameCause(string Phase, double PhaseMs, Type? HookType, string HookName, double HookMs, int Collections)
{
    /// <summary>"Type.Hook", or empty when no hook ran.</summary>
    public string Hook => HookType is null ? "" : HookType.Name + "." + HookName;
}
