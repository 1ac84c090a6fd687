namespace Grimbolt.Platform;

/// <summary>One clip playing: the source it belongs to and where in the clip it is.</summary>
sealed class AudioVoice(AudioSource source, AudioClip clip, bool oneShot)
{
    public readonly AudioSource source = source;
    public readonly AudioClip clip = clip;
    public readonly bool oneShot = oneShot;
    public double position;
    public float volumeScale = 1f;
    public bool active = true;

    // A one-shot keeps the pitch it started with; the source's own clip follows the source.
    readonly float _oneShotPitch = source.pitch;

    public bool loop => !oneShot && source.loop;

    /// <summary>Clip samples per output sample.</summary>
    public double Step(int outputRate) => clip.frequency * (double)Math.Max(0.01f, oneShot ? _oneShotPitch : source.pitch) / outputRate;

    /// <summary>Moves on by a number of clip samples; false once a voice that does not loop has ended.</summary>
    public bool Advance(double clipSamples)
    {
        position += clipSamples;
        if (position < clip.samples) return true;
        if (!loop || clip.samples == 0) return false;
        position %= clip.samples;
        return true;
    }
}
