using System.Globalization;
using Grimbolt.Platform;
using NAudio.Wave;

namespace Grimbolt.Sim.Sound;

/// <summary>
/// Takes the place of the audio device for a headless run: after each frame it mixes as much
/// sound as the frame lasted, through the scene's own mixer, and keeps which clips started in
/// each second. At the end it writes a 16-bit stereo WAV file and a table of each second's peak
/// and RMS level with its cues.
/// </summary>
sealed class AudioRecorder
{
    readonly Scene _scene;
    readonly List<float> _mix = [];
    readonly SortedDictionary<int, Dictionary<string, int>> _cues = [];
    float[] _buffer = [];
    double _owed;

    public AudioRecorder(Scene scene)
    {
        _scene = scene;
        scene.Audio.hostRenders = true;
        scene.Audio.ClipStarted += (_, clip) =>
        {
            var second = (int)(_mix.Count / 2 / (double)AudioSystem.SampleRate);
            if (!_cues.TryGetValue(second, out var names)) _cues[second] = names = [];
            names[clip.name] = names.GetValueOrDefault(clip.name) + 1;
        };
    }

    public int cues => _scene.Audio.started;

    /// <summary>Mixes the sound of one frame of <paramref name="seconds"/>.</summary>
    public void Frame(float seconds)
    {
        _owed += seconds * AudioSystem.SampleRate;
        var frames = (int)_owed;
        _owed -= frames;
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        var span = _buffer.AsSpan(0, frames * 2);
        _scene.Audio.Render(span);
        foreach (var s in span) _mix.Add(s);
    }

    public void Write(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var writer = new WaveFileWriter(file, new WaveFormat(AudioSystem.SampleRate, 16, 2));
        var samples = _mix.ToArray();
        writer.WriteSamples(samples, 0, samples.Length);
    }

    /// <summary>One line per second: peak and RMS in dBFS (both channels) and the clips started in it.</summary>
    public IEnumerable<string> Table()
    {
        var perSecond = AudioSystem.SampleRate * 2;
        for (var start = 0; start < _mix.Count; start += perSecond)
        {
            var end = Math.Min(_mix.Count, start + perSecond);
            double peak = 0, sum = 0;
            for (var i = start; i < end; i++)
            {
                peak = Math.Max(peak, Math.Abs(_mix[i]));
                sum += _mix[i] * (double)_mix[i];
            }
            var rms = Math.Sqrt(sum / Math.Max(1, end - start));
            var second = start / perSecond;
            var cues = _cues.TryGetValue(second, out var names)
                ? string.Join(" ", names.OrderByDescending(n => n.Value).Select(n => n.Value > 1 ? $"{n.Key}x{n.Value}" : n.Key))
                : "";
            yield return string.Create(CultureInfo.InvariantCulture, $"audio {second,4}s  peak {Decibels(peak),6:0.0} dB  rms {Decibels(rms),6:0.0} dB  {cues}");
        }
    }

    static double Decibels(double level) => level <= 1e-6 ? -120 : 20 * Math.Log10(level);
}
