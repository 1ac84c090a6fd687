namespace Grimbolt.Platform;

/// <summary>
/// A player of clips on a scene object: one clip at a time with <see cref="Play"/> (looping or
/// once, at a volume and pitch), plus any number of overlapping <see cref="PlayOneShot"/>s. It
/// sends to a mixer group by name; with <see cref="spatialBlend"/> above 0 it is heard from its
/// place relative to the scene's <see cref="AudioListener"/> (panned, and fainter beyond
/// <see cref="minDistance"/>, silent past <see cref="maxDistance"/>). Disabling it stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    AudioVoice? _voice;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            _clip = value;
        }
    }

    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake;

    /// <summary>The mixer group this source sends to ("Music", "Sound", ...).</summary>
    public string outputGroup = "Sound";

    /// <summary>0: heard the same everywhere; 1: fully positional.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    public bool isPlaying => _voice is { active: true };

    /// <summary>The play position in seconds in the current clip.</summary>
    public float time
    {
        get => _voice is { active: true } v ? (float)(v.position / v.clip.frequency) : 0f;
        set
        {
            if (_voice is { active: true } v) v.position = Math.Clamp(value, 0f, v.clip.length) * v.clip.frequency;
        }
    }

    /// <summary>Plays <see cref="clip"/> from its start (restarting it if it plays).</summary>
    public void Play()
    {
        Stop();
        if (_clip == null || !gameObject.activeInHierarchy) return;
        _voice = new AudioVoice(this, _clip, oneShot: false);
        scene.Audio.Start(_voice);
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !gameObject.activeInHierarchy) return;
        scene.Audio.Start(new AudioVoice(this, oneShot, oneShot: true) { volumeScale = volumeScale });
    }

    public void Stop()
    {
        if (_voice == null) return;
        _voice.active = false;
        _voice = null;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        scene.Audio.StopOneShotsOf(this);
    }
}
