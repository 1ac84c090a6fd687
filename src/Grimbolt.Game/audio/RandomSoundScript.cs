using Grimbolt.Platform;

namespace Grimbolt.Game;

/// <summary>Plays one random clip of a list (another than the last when there is another), when enabled or asked.</summary>
public sealed class RandomSoundScript : Component
{
    public AudioSource audioSource = null!;
    public List<AudioClip> audioClips = [];
    public bool playWhenEnabled = true;

    protected override void OnEnable()
    {
        if (playWhenEnabled) Play();
    }

    public void Play() => PlayOther(audioSource, audioClips);

    /// <summary>
    /// With sound switched on: a random clip of the list on the source, another than the clip it
    /// holds when the list has another (arrows pick their shot and landing sounds the same way).
    /// </summary>
    public static void PlayOther(AudioSource source, List<AudioClip> clips)
    {
        if (SettingsView.view is not { soundOn: true } || clips.Count == 0) return;
        var current = source.clip;
        var clip = clips[0];
        if (clips.Exists(c => c != current))
            do clip = clips[source.Random.Range(0, clips.Count)];
            while (clip == current);
        source.clip = clip;
        source.Play();
    }
}
