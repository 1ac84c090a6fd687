using System.Diagnostics;

namespace Grimbolt.Sim;

/// <summary>The benches' clock: one step timed in milliseconds, the bytes it allocated once the scene has settled, and the median of a run.</summary>
static class StepTiming
{
    public static double Time(Action step, bool countBytes, ref long bytes)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        step();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (countBytes) bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
        return ms;
    }

    public static double Median(double[] times)
    {
        Array.Sort(times);
        return times[times.Length / 2];
    }
}

/// <summary>A bench's figure for one scene: median milliseconds a step and bytes allocated a step.</summary>
readonly record struct Timing(double MedianMs, long BytesPerStep);
