using System.Numerics;

namespace Grimbolt.Platform;

/// <summary>
/// The scene's audio: the voices of its sources, the mixer's group levels with their timed
/// ramps between snapshots, and the mix itself (44.1 kHz stereo floats). A host with an
/// output (the desktop's audio device, a file) sets <see cref="hostRenders"/> and pulls the mix
/// with <see cref="Render"/>; without one the scene moves the voices on by each frame's real
/// time (<see cref="Advance"/>), so clips end and play positions run the same, heard or not.
/// </summary>
public sealed class AudioSystem
{
    public const int SampleRate = 44100;

    // Ramps and positional levels are worked out once per block of output.
    const int Block = 256;

    // The soft knee of the output limiter: below it the mix passes untouched, above it bends
    // smoothly toward full scale without ever reaching it.
    const float Knee = 0.8f;

    /// <summary>
    /// At most this many voices of one clip sound at once: a new one takes the place of the
    /// oldest, so a crowd repeating a sound never stacks it into one loud burst.
    /// </summary>
    public const int MaxVoicesPerClip = 4;

    // Panning stays within this share of hard left or right, so no positional voice is lost to one ear.
    const float PanWidth = 0.6f;

    readonly List<AudioVoice> _voices = [];
    readonly Dictionary<string, GroupLevel> _levels = new(StringComparer.Ordinal);

    sealed class GroupLevel
    {
        public float gain = 1f, from = 1f, to = 1f, elapsed, duration;
    }

    /// <summary>The host pulls the mix itself; the scene then leaves the voices alone.</summary>
    public bool hostRenders { get; set; }

    public AudioListener? listener { get; internal set; }

    /// <summary>The mixer of the last snapshot moved to; until then every group plays at full level.</summary>
    public AudioMixer? mixer { get; private set; }

    public AudioMixerSnapshot? snapshot { get; private set; }

    /// <summary>Clips started since the scene began, one-shots included.</summary>
    public int started { get; private set; }

    /// <summary>Raised for every clip that starts (the headless mix logs its cues from it).</summary>
    public event Action<AudioSource, AudioClip>? ClipStarted;

    public int voicesPlaying
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.active) n++;
            return n;
        }
    }

    internal void Start(AudioVoice voice)
    {
        AudioVoice? oldest = null;
        var same = 0;
        foreach (var v in _voices)
        {
            if (!v.active || v.clip != voice.clip) continue;
            oldest ??= v;
            same++;
        }
        if (same >= MaxVoicesPerClip) oldest!.active = false;
        _voices.Add(voice);
        started++;
        ClipStarted?.Invoke(voice.source, voice.clip);
    }

    internal void StopOneShotsOf(AudioSource source)
    {
        foreach (var v in _voices)
            if (v.oneShot && v.source == source) v.active = false;
    }

    /// <summary>Moves every group of the snapshot's mixer to the snapshot's level over <paramref name="seconds"/> (0: at once).</summary>
    public void TransitionTo(AudioMixerSnapshot target, float seconds)
    {
        snapshot = target;
        mixer = target.mixer;
        foreach (var group in target.mixer.groups)
        {
            var level = Level(group.name);
            level.from = level.gain;
            level.to = AudioMixerSnapshot.ToGain(target.Decibels(group.name));
            level.elapsed = 0f;
            level.duration = Math.Max(0f, seconds);
            if (level.duration == 0f) level.gain = level.to;
        }
    }

    /// <summary>A group's own level now (linear), before the levels of the groups above it.</summary>
    public float GroupGain(string group) => _levels.TryGetValue(group, out var level) ? level.gain : 1f;

    /// <summary>What reaches the output from a group: its level times the levels of every group above it.</summary>
    public float EffectiveGain(string group)
    {
        var gain = 1f;
        for (var (name, depth) = (group, 0); name != null && depth < 16; depth++)
        {
            gain *= GroupGain(name);
            name = mixer?.Group(name)?.parent!;
        }
        return gain;
    }

    /// <summary>Moves voices and ramps on by real time without mixing (no output attached).</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0f) return;
        AdvanceRamps(seconds);
        foreach (var v in _voices)
            if (v.active && !v.Advance(v.Step(SampleRate) * seconds * SampleRate)) v.active = false;
        _voices.RemoveAll(v => !v.active);
    }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (left, right, left, ...), moving everything on by as much.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        for (var start = 0; start < frames; start += Block)
        {
            var n = Math.Min(Block, frames - start);
            AdvanceRamps(n / (float)SampleRate);
            var block = stereo.Slice(start * 2, n * 2);
            foreach (var v in _voices)
                if (v.active) MixVoice(v, block, n);
            _voices.RemoveAll(v => !v.active);
        }
        for (var i = 0; i < stereo.Length; i++) stereo[i] = SoftClip(stereo[i]);
    }

    void MixVoice(AudioVoice v, Span<float> block, int frames)
    {
        var source = v.source;
        var gain = source.volume * v.volumeScale * EffectiveGain(source.outputGroup);
        var pan = 0f;
        if (source.spatialBlend > 0f && listener != null && source.gameObject.scene != null)
        {
            var (attenuation, side) = Spatial(source);
            gain *= 1f + (attenuation - 1f) * source.spatialBlend;
            pan = side * source.spatialBlend;
        }
        if (gain <= 0f)
        {
            if (!v.Advance(v.Step(SampleRate) * frames)) v.active = false;
            return;
        }
        // Equal power, scaled so a centred voice keeps its level in both ears.
        var angle = (pan * PanWidth + 1f) * MathF.PI / 4f;
        var left = gain * MathF.Cos(angle) * MathF.Sqrt(2f);
        var right = gain * MathF.Sin(angle) * MathF.Sqrt(2f);
        var data = v.clip.data;
        var count = data.Length;
        var step = v.Step(SampleRate);
        for (var i = 0; i < frames; i++)
        {
            var index = (int)v.position;
            var frac = (float)(v.position - index);
            var next = index + 1 < count ? data[index + 1] : v.loop ? data[0] : 0f;
            var s = data[index] + (next - data[index]) * frac;
            block[i * 2] += s * left;
            block[i * 2 + 1] += s * right;
            if (!v.Advance(step))
            {
                v.active = false;
                return;
            }
        }
    }

    (float attenuation, float side) Spatial(AudioSource source)
    {
        var local = listener!.transform.InverseTransformPoint(source.transform.position);
        var distance = local.Length();
        var attenuation = distance >= source.maxDistance ? 0f : source.minDistance / Math.Max(source.minDistance, distance);
        var side = distance > 1e-4f ? Math.Clamp(local.X / Math.Max(distance, 1f), -1f, 1f) : 0f;
        return (attenuation, side);
    }

    void AdvanceRamps(float seconds)
    {
        foreach (var level in _levels.Values)
        {
            if (level.elapsed >= level.duration) continue;
            level.elapsed = Math.Min(level.duration, level.elapsed + seconds);
            level.gain = level.from + (level.to - level.from) * (level.elapsed / level.duration);
        }
    }

    GroupLevel Level(string group)
    {
        if (!_levels.TryGetValue(group, out var level)) _levels[group] = level = new GroupLevel();
        return level;
    }

    static float SoftClip(float x)
    {
        var a = Math.Abs(x);
        if (a <= Knee) return x;
        var bent = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return Math.Sign(x) * Math.Min(bent, 0.999f);
    }
}
