using System.Diagnostics;
using System.Globalization;

namespace Grimbolt.Desktop.Hosting;

/// <summary>
/// The desktop's own figures, for "--measure SECONDS": how long the process took from its start
/// to its first presented frame, then, after a second to settle, how many cores it kept busy
/// over that many seconds of whatever it shows (the main screen, when nobody touches it), the
/// frames it drew in them, its resident memory and how much of it is the managed heap. It prints
/// one line and asks the host to stop.
/// </summary>
sealed class HostMeter(double seconds)
{
    const double SettleSeconds = 1.0;

    readonly Process _process = Process.GetCurrentProcess();
    readonly Stopwatch _clock = new();
    double _startMs = -1;
    TimeSpan _cpuAtStart;
    bool _measuring;
    int _frames;

    /// <summary>Call after each presented frame; true once the figures are printed.</summary>
    public bool FramePresented()
    {
        if (_startMs < 0)
        {
            _startMs = (DateTime.Now - _process.StartTime).TotalMilliseconds;
            _clock.Start();
            return false;
        }
        if (!_measuring)
        {
            if (_clock.Elapsed.TotalSeconds < SettleSeconds) return false;
            _measuring = true;
            _process.Refresh();
            _cpuAtStart = _process.TotalProcessorTime;
            _clock.Restart();
            return false;
        }
        _frames++;
        if (_clock.Elapsed.TotalSeconds < seconds) return false;
        _process.Refresh();
        var wall = _clock.Elapsed.TotalSeconds;
        var cores = (_process.TotalProcessorTime - _cpuAtStart).TotalSeconds / wall;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"measure: start_ms={_startMs:0} idle_cpu_cores={cores:0.00} fps={_frames / wall:0.0} rss_mb={_process.WorkingSet64 / 1048576.0:0} peak_rss_mb={_process.PeakWorkingSet64 / 1048576.0:0} gc_heap_mb={GC.GetTotalMemory(false) / 1048576.0:0}"));
        return true;
    }
}
